/*
 * Puts files the game did not write, and places it may not write to, in front of SettingsStore and
 * checks what the store gives back, logs and leaves on disk. The tests share one pattern: prepare
 * the save in a temporary folder, open a store on it under a LogCapture, then look at the folder's
 * files and open a fresh store to see what really reached the disk. The odd files come from a
 * table of writers with the values expected to survive. The nested ReadOnly helper takes write
 * access away for the length of a using block, and must give it back before the folder can be
 * deleted.
 */
using System.Diagnostics;
using System.Text;
using Terminus.Platform.Store;
using Xunit.Abstractions;

namespace Terminus.Tests.Reliability;

/// <summary>
/// Save files the game never wrote — binary, zeroed, enormous, nested past reason — and saves it may not write to.
/// Each gives what could be read (or the defaults), keeps the odd file aside as it was, says so in one line, and
/// the game saves again afterwards without touching the file it set aside.
/// </summary>
public class DamagedSaveTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and no
    /// set-aside file from one is counted in another.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "terminus-damaged-" + Guid.NewGuid().ToString("N"))).FullName;

    private string SavePath => Path.Combine(_folder, SettingsStore.FileName);

    private string[] Aside() => Directory.GetFiles(_folder, SettingsStore.FileName + ".damaged-*");

    /// <summary>A case writes its file and says which of UserCash = 2500 and Volume = 0.5 it still holds.</summary>
    public static TheoryData<string> Cases => new(OddFiles.Keys);

    /// <summary>
    /// Keyed by description because the theory passes only that string, and the test looks the
    /// writer up again by it. A zero means the value is expected to be lost. In the nested case
    /// UserCash stands before the 5,000 brackets, so 2500 is still expected although the rest
    /// cannot be read.
    /// </summary>
    private static readonly Dictionary<string, (Action<string> Write, int UserCash, float Volume)> OddFiles = new()
    {
        ["binary: a picture's bytes"] = (p => File.WriteAllBytes(p, [0x89, .. "PNG\r\n\u001a\n"u8, .. Noise(4096, seed: 7)]), 0, 0f),
        ["binary: zeros, as a disk leaves a file it never filled"] = (p => File.WriteAllBytes(p, new byte[65536]), 0, 0f),
        ["text that is not UTF-8"] = (p => File.WriteAllBytes(p, [.. "{\"ints\":{\"Us"u8, 0xFF, 0xFE, .. "\":2500}}"u8]), 0, 0f),
        ["nested far deeper than any save"] = (p => File.WriteAllText(p, "{\"ints\":{\"UserCash\":2500,\"Odd\":" + new string('[', 5000) + new string(']', 5000) + "}}"), 2500, 0f),
        ["the whole file is null"] = (p => File.WriteAllText(p, "null"), 0, 0f),
        ["a value megabytes long"] = (p => File.WriteAllText(p, "{\"ints\":{\"UserCash\":2500},\"floats\":{\"Volume\":\"" + new string('9', 4 << 20) + "\"}}"), 2500, 0f),
        ["very large: 1 GB, mostly holes"] = (p => Sparse(p, 1L << 30, "{\"ints\":{\"UserCash\":2500}}"), 0, 0f),
        ["very large: 3 GB, past what one read can hold"] = (p => Sparse(p, 3L << 30, "{\"ints\":{\"UserCash\":2500}}"), 0, 0f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnOddFile_GivesWhatCouldBeRead_IsKeptAsItWas_AndSaysSoInOneLine(string what)
    {
        var (write, userCash, volume) = OddFiles[what];
        write(SavePath);
        long length = new FileInfo(SavePath).Length;
        // Files up to 1 MiB, such as the 65,536 zeros, are later compared byte for byte. Larger
        // ones are compared by length alone, since a 3 GB file does not fit in one byte array.
        byte[]? small = length <= 1 << 20 ? File.ReadAllBytes(SavePath) : null;

        SettingsStore store;
        // This counter only grows and covers the current thread alone, so the cost of loading is
        // the difference between two readings. The second is taken straight after the constructor,
        // before the asserts allocate anything.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        using (var log = new LogCapture())
        {
            store = new SettingsStore(_folder);
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var line = Assert.Single(log.Lines);
            Assert.Contains("saved settings", line);
            Assert.Contains(".damaged-", line);
        }
        Assert.Equal((userCash, volume), (store.GetInt("UserCash"), store.GetFloat("Volume")));
        // an enormous file is judged by its size, never read into memory
        Assert.True(allocated < 64L << 20, $"{what}: loading took {allocated:N0} bytes");

        // Assert.Single hands back the one path it found, which the end of the test compares again
        // to show that the later saves neither renamed the file nor added another.
        var aside = Assert.Single(Aside());
        Assert.Equal(length, new FileInfo(aside).Length);
        if (small is not null) Assert.Equal(small, File.ReadAllBytes(aside));

        // the game goes on saving, and leaves the set-aside file alone
        store.SetInt("UserCash", 7);
        store.Flush();
        // A second store reads from disk, so 7 proves the flush arrived and not just that the
        // first store remembers it.
        Assert.Equal(7, new SettingsStore(_folder).GetInt("UserCash"));
        Assert.Equal(aside, Assert.Single(Aside()));
        Assert.Equal(length, new FileInfo(aside).Length);
    }

    [Fact]
    public void ALargeSaveTheGameCouldHaveWritten_IsReadWhole()
    {
        var store = new SettingsStore(_folder);
        for (int i = 0; i < 100_000; i++) store.SetInt("Key" + i, i);
        store.Flush();
        // Keeps the test honest: the save must be over 1 MiB to count as large, yet within the
        // limit the store accepts. With 17 bytes or more for an entry such as Key99999, 100,000
        // keys come to over 1.6 million bytes.
        Assert.InRange(new FileInfo(SavePath).Length, 1 << 20, SettingsStore.MaxFileBytes);
        using var log = new LogCapture();
        var again = new SettingsStore(_folder);
        Assert.Empty(log.Lines);
        // The count shows no key was dropped, and the last key set shows reading did not stop
        // early.
        Assert.Equal((100_000, 99_999), (again.Count, again.GetInt("Key99999")));
    }

    [Fact]
    public void DamagedTwiceInOneRun_KeepsBothFilesAside()
    {
        File.WriteAllText(SavePath, "first damage");
        _ = new SettingsStore(_folder);
        File.WriteAllText(SavePath, "second damage");
        _ = new SettingsStore(_folder);
        // Both loads may fall within the same moment, so the set-aside names must still differ.
        // The contents are sorted because the order of GetFiles is not guaranteed.
        Assert.Equal(["first damage", "second damage"], Aside().Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void AReadOnlyDataFolder_ReadsTheSave_SaysOnceThatItCannotWrite_AndWritesItAllOnceItCan()
    {
        var before = new SettingsStore(_folder);
        before.SetInt("UserCash", 2500);
        before.SetFloat("Volume", 0.5f);
        before.Flush();
        byte[] saved = File.ReadAllBytes(SavePath);

        SettingsStore store;
        // Not in a using, because it has to outlast the read-only block and its lines are checked
        // after it is closed.
        var log = new LogCapture();
        using (var readOnly = ReadOnly.Make(_folder, output))
        {
            // Where the folder cannot be made read-only the test ends here as passed, with the
            // reason in the test output.
            if (readOnly is null) return;
            store = new SettingsStore(_folder);
            Assert.Empty(log.Lines);
            Assert.Equal((2500, 0.5f), (store.GetInt("UserCash"), store.GetFloat("Volume")));

            store.SetInt("UserCash", 3000);
            // Five chances to write, three by Flush and two by Tick, must together give one log
            // line. Waiting after each Tick keeps a write from finishing after the folder is
            // writable again, which would spoil the comparison with the saved bytes.
            for (int i = 0; i < 3; i++) store.Flush();
            store.Tick(100);
            store.WaitForWrites();
            store.Tick(200);
            store.WaitForWrites();
            Assert.True(store.HasUnsavedChanges);
        }
        log.Dispose();
        var line = Assert.Single(log.Lines);
        Assert.Contains("Could not write the saved settings", line);
        Assert.Equal(saved, File.ReadAllBytes(SavePath));
        Assert.Empty(Aside());
        // The save's name alone also rules out a leftover temporary file.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).ToArray());

        store.Flush(); // writable again: nothing set meanwhile was lost
        var again = new SettingsStore(_folder);
        Assert.Equal((3000, 0.5f), (again.GetInt("UserCash"), again.GetFloat("Volume")));
    }

    [Fact]
    public void AReadOnlySaveFile_IsReadAsItIs_AndNeverTurnedIntoDamage()
    {
        var before = new SettingsStore(_folder);
        before.SetInt("UserCash", 2500);
        before.Flush();
        byte[] saved = File.ReadAllBytes(SavePath);

        var log = new LogCapture();
        using (var readOnly = ReadOnly.Make(SavePath, output))
        {
            if (readOnly is null) return;
            var store = new SettingsStore(_folder);
            Assert.Empty(log.Lines);
            Assert.Equal(2500, store.GetInt("UserCash"));
            store.SetInt("UserCash", 3000);
            store.Flush();
            store.Flush();
            // a file the system will not let anyone replace stays as it was; one the folder lets us replace is replaced whole
            var now = File.ReadAllBytes(SavePath);
            // Either outcome is right, depending on the system. On Unix a rename over a file needs
            // write access to the folder, not to the file, so a file without write bits can be
            // replaced, while the immutable flag prevents it.
            if (store.HasUnsavedChanges) Assert.Equal(saved, now);
            else Assert.Equal(3000, new SettingsStore(_folder, readOnly: true).GetInt("UserCash"));
            // Two flushes that fail may log one line between them, and flushes that succeed none.
            Assert.True(log.Lines.Count == (store.HasUnsavedChanges ? 1 : 0), string.Join(" | ", log.Lines));
        }
        log.Dispose();
        Assert.Empty(Aside());
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failure can be repeated.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    // Takes no disk space: only the start holds anything.
    private static void Sparse(string path, long length, string start)
    {
        using var stream = new FileStream(path, FileMode.Create);
        stream.Write(Encoding.UTF8.GetBytes(start));
        // Growing the length past the written start leaves the rest reading as zeros. The length
        // is a long because 3L << 30 is 3,221,225,472, more than an int can hold.
        stream.SetLength(length);
    }

    public void Dispose()
    {
        // A folder that is still in use is left behind rather than failing the test.
        // UnauthorizedAccessException is not an IOException and would get through, so write access
        // has to be back by now.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Makes a file or folder read-only for this process: its mode for an ordinary user, the immutable flag for root
    /// (whom modes do not stop). Null, with a note, where neither can be done.
    /// </summary>
    private sealed class ReadOnly : IDisposable
    {
        private readonly string _path;
        /// <summary>
        /// The permissions to put back, or null when Make used the Windows attribute or chattr
        /// instead.
        /// </summary>
        private readonly UnixFileMode? _mode;

        private ReadOnly(string path, UnixFileMode? mode) { _path = path; _mode = mode; }

        public static ReadOnly? Make(string path, ITestOutputHelper output)
        {
            if (OperatingSystem.IsWindows())
            {
                File.SetAttributes(path, File.GetAttributes(path) | FileAttributes.ReadOnly);
                return new ReadOnly(path, null);
            }
            if (Environment.UserName != "root")
            {
                var mode = File.GetUnixFileMode(path);
                // Clears the three write bits and keeps the rest: 0755 becomes 0555.
                File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
                return new ReadOnly(path, mode);
            }
            if (Chattr("+i", path)) return new ReadOnly(path, null);
            output.WriteLine($"not checked: running as root, and chattr +i {path} was refused");
            return null;
        }

        private static bool Chattr(string flag, string path)
        {
            try
            {
                // The arguments go as a list, so a path with spaces stays one argument. A non-zero
                // exit code, such as when the file system has no such flag, counts as refused.
                using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; } // no chattr here
        }

        public void Dispose()
        {
            // Must choose the same branch as Make: the system first, then a remembered mode, and
            // chattr when neither applies. The mode goes to whatever file now has this path, even
            // if the store replaced it meanwhile.
            if (OperatingSystem.IsWindows()) File.SetAttributes(_path, File.GetAttributes(_path) & ~FileAttributes.ReadOnly);
            else if (_mode is { } mode) File.SetUnixFileMode(_path, mode);
            else Chattr("-i", _path);
        }
    }
}
