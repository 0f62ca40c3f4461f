/*
 * Opens real folders in awkward states and checks that the saved settings survive: unreadable
 * values, a directory where the save belongs, locked files, rival stores and a second running
 * copy. Each test prepares a folder from NewDataFolder, starts a SettingsStore or a HeadlessHost
 * on it, then checks the values read, the log lines and the files left over. A log capture has to
 * start before the store is constructed, because the constructor already loads the file and
 * reports trouble. Several tests end by opening another store on the same folder, which shows what
 * really reached the disk.
 */
using System.Text;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;

namespace Terminus.Tests.Core;

/// <summary>The save survives odd files, locks and a second running copy of the game.</summary>
public class SaveSafetyTests : SceneTestBase
{
    private static SceneCatalogue Catalogue() => new SceneCatalogue().Add("Menu", _ => { }).Add("Level1", _ => { });

    private static string SaveIn(string folder) => Path.Combine(folder, SettingsStore.FileName);

    /// <summary>
    /// Gives bare names instead of paths, so a result can be compared with a literal such as
    /// notes.tmp. The null-forgiving marks are there because GetFileName is declared nullable,
    /// though a path that isn't null never gives null.
    /// </summary>
    private static string[] Leftovers(string folder) =>
        Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n!.EndsWith(".tmp")).ToArray()!;

    /// <summary>
    /// Every row mixes readable entries with something the store can't take, and kept is the number
    /// of keys that must survive. 1e300 exceeds the largest float, about 3.4e38, and 99999999999
    /// exceeds the largest int, 2147483647. Where floats is an array the whole section is lost, so
    /// only UserCash remains and kept is 1.
    /// </summary>
    [Theory]
    [InlineData("float too big for a float", 2, "{\"ints\":{\"UserCash\":2500},\"floats\":{\"Volume\":0.5,\"Odd\":1e300}}")]
    [InlineData("float too big, written as text", 2, "{\"ints\":{\"UserCash\":2500},\"floats\":{\"Volume\":0.5,\"Odd\":\"1e300\"}}")]
    [InlineData("int too big", 2, "{\"ints\":{\"UserCash\":2500,\"Odd\":99999999999},\"floats\":{\"Volume\":0.5}}")]
    [InlineData("int with a fraction", 2, "{\"ints\":{\"UserCash\":2500,\"Odd\":2.5},\"floats\":{\"Volume\":0.5}}")]
    [InlineData("values of the wrong kind", 2, "{\"ints\":{\"UserCash\":2500,\"Odd\":true},\"floats\":{\"Volume\":0.5,\"Odd\":[1]}}")]
    [InlineData("a section of the wrong kind", 1, "{\"ints\":{\"UserCash\":2500},\"floats\":[0.5]}")]
    [InlineData("bad value after a byte-order mark", 2, "\uFEFF{\"ints\":{\"UserCash\":2500,\"Odd\":\"x\"},\"floats\":{\"Volume\":0.5}}")]
    public void OneUnreadableValue_KeepsEveryReadableKey_AndSetsTheFileAside(string what, int kept, string content)
    {
        string folder = NewDataFolder();
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(SaveIn(folder), original);
        SettingsStore store;
        using (var log = new LogCapture())
        {
            store = new SettingsStore(folder);
            Assert.True(log.Lines.Count(l => l.Contains("saved settings")) == 1, what);
        }
        Assert.Equal(2500, store.GetInt("UserCash"));
        // The default of -1 tells a lost key from a stored one: Volume reads 0.5 when kept is 2
        // and falls back to -1 when kept is 1.
        Assert.Equal(kept == 2 ? 0.5f : -1f, store.GetFloat("Volume", -1f));
        Assert.Equal(-1f, store.GetFloat("Odd", -1f));
        // Odd is asked for as both types because the bad entry can sit in either section, and a
        // clamped, rounded or infinite value must not come back from either.
        Assert.Equal(-1, store.GetInt("Odd", -1));
        Assert.Equal(kept, store.Count);

        var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));

        // what was kept is written again at once, with nothing new to save
        Assert.False(store.HasUnsavedChanges);
        // No flush was called, so a second store finding the same values shows that loading itself
        // rewrote the save.
        var again = new SettingsStore(folder);
        Assert.Equal((2500, kept), (again.GetInt("UserCash"), again.Count));
    }

    [Fact]
    public void AByteOrderMark_IsNotDamage_AndWrittenNonFiniteValuesStillRead()
    {
        string folder = NewDataFolder();
        // JSON has no number form for these values, so they are stored as quoted names. Those
        // names are accepted, while the quoted 1e300 in the test above counts as damage.
        File.WriteAllText(SaveIn(folder),
            "{\"ints\":{\"UserCash\":70},\"floats\":{\"Up\":\"Infinity\",\"Down\":\"-Infinity\",\"Odd\":\"NaN\",\"Volume\":0.25}}",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Guards the setup: without the mark's first byte really on disk, the test would pass
        // without testing anything.
        Assert.Equal(0xEF, File.ReadAllBytes(SaveIn(folder))[0]);
        using var log = new LogCapture();
        var store = new SettingsStore(folder);
        Assert.Empty(log.Lines);
        Assert.Equal(70, store.GetInt("UserCash"));
        Assert.Equal(0.25f, store.GetFloat("Volume"));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("Up"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("Down"));
        Assert.True(float.IsNaN(store.GetFloat("Odd")));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void AFolderWhereTheSaveBelongs_SaysSoInOneLine_AndLeavesNothingBehind()
    {
        string folder = NewDataFolder();
        Directory.CreateDirectory(SaveIn(folder));
        // Disposed by hand rather than by a using, because it must span the host's start, its
        // failed writes and its shutdown, yet end before the assertions and the later host.
        var log = new LogCapture();
        using (var host = new HeadlessHost(Catalogue(), folder))
        {
            // Three occasions to write follow: the flush, the maximum delay, and the host's
            // disposal with 11 still pending. A single log line has to cover them all.
            SavedSettings.SetInt("UserCash", 10);
            host.Engine.Store.Flush();
            host.RunSeconds((float)SettingsStore.MaxDelaySeconds + 1); // write-behind attempts too
            host.Engine.Store.WaitForWrites();
            SavedSettings.SetInt("UserCash", 11);
        }
        log.Dispose();
        var line = Assert.Single(log.Lines, l => l.Contains(SettingsStore.FileName));
        Assert.Contains("is a folder", line);
        Assert.Empty(Leftovers(folder));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.Empty(Directory.GetFileSystemEntries(SaveIn(folder)));

        // once the folder is out of the way, saving works again
        Directory.Delete(SaveIn(folder));
        // Disposing the host is what saves the 12; nothing here flushes.
        using (var host = new HeadlessHost(Catalogue(), folder)) SavedSettings.SetInt("UserCash", 12);
        Assert.Equal(12, new SettingsStore(folder).GetInt("UserCash"));
    }

    [Fact]
    public void TwoStoresWritingTheSameFolderAtOnce_NeverTripOverOneAnothersTemporaryFile()
    {
        string folder = NewDataFolder();
        // Both stores are opened on the empty folder, so each knows just its own key and replaces
        // the other's save as a whole. The last file therefore holds one key at 150, and the other
        // reads as 0.
        var first = new SettingsStore(folder);
        var second = new SettingsStore(folder);
        using var log = new LogCapture();
        Parallel.For(0, 2, side =>
        {
            var store = side == 0 ? first : second;
            for (int i = 1; i <= 150; i++)
            {
                store.SetInt("Writes" + side, i);
                store.Flush();
            }
        });
        Assert.Empty(log.Lines);
        // Each flush has a changed value to write, so a collision that made one fail would lower a
        // count below 150.
        Assert.Equal((150, 150), (first.WriteCount, second.WriteCount));
        Assert.Empty(Leftovers(folder));
        var last = new SettingsStore(folder);
        Assert.Equal(150, Math.Max(last.GetInt("Writes0"), last.GetInt("Writes1"))); // whichever wrote last, whole
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void ASaveLockedForAMoment_IsReadOnceFree_NotSetAside()
    {
        string folder = NewDataFolder();
        var before = new SettingsStore(folder);
        before.SetInt("UserCash", 4200);
        before.Flush();

        var held = new FileStream(SaveIn(folder), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        // Frees the file from a timer thread after 200 ms, while the constructor below is still
        // trying to read. Timeout.Infinite makes it fire once, and the using keeps the timer from
        // being collected before then.
        using var release = new Timer(_ => held.Dispose(), null, 200, Timeout.Infinite);
        using var log = new LogCapture();
        var store = new SettingsStore(folder);
        Assert.Equal(4200, store.GetInt("UserCash"));
        Assert.False(store.IsReadOnly);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void ASaveThatStaysLocked_IsLeftAlone_AndNotWrittenOver()
    {
        string folder = NewDataFolder();
        var before = new SettingsStore(folder);
        before.SetInt("UserCash", 4200);
        before.Flush();
        byte[] saved = File.ReadAllBytes(SaveIn(folder));

        SettingsStore store;
        using (new FileStream(SaveIn(folder), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        using (var log = new LogCapture())
        {
            store = new SettingsStore(folder);
            var line = Assert.Single(log.Lines);
            Assert.Contains("locked", line);
        }
        // The file is free again by now, yet the store must stay read-only: it never saw the 4200,
        // so a write would replace it with values that lack it.
        Assert.True(store.IsReadOnly);
        store.SetInt("UserCash", 0);
        store.Flush();
        Assert.Equal(saved, File.ReadAllBytes(SaveIn(folder)));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.Empty(Leftovers(folder));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolder_SaysSo_ReadsTheSave_AndSavesNothing()
    {
        string folder = NewDataFolder();
        // Disposal both saves the 900 and gives up the folder, which the TryTake below depends on.
        using (var first = new HeadlessHost(Catalogue(), folder)) SavedSettings.SetInt("UserCash", 900);
        byte[] saved = File.ReadAllBytes(SaveIn(folder));

        // the other copy: it holds the folder the way a running game does
        var otherCopy = DataFolderLock.TryTake(folder, GameIdentity.Unnamed.LockFileName, out bool heldElsewhere);
        // If the lock weren't really held here, the second host would start as the owner and the
        // rest would prove nothing.
        Assert.NotNull(otherCopy);
        Assert.False(heldElsewhere);
        using (var log = new LogCapture(Terminus.Platform.Diagnostics.LogLevel.Warning))
        using (var second = new HeadlessHost(Catalogue(), folder))
        {
            var line = Assert.Single(log.Lines);
            Assert.Contains("Another copy of the game", line);
            Assert.Contains("without saving", line);
            Assert.True(second.Engine.Store.IsReadOnly);
            Assert.Equal(900, SavedSettings.GetInt("UserCash"));
            // Four occasions are offered for writing this 1 over the saved 900: the scene change,
            // the elapsed delay, the lost focus and the host's disposal.
            SavedSettings.SetInt("UserCash", 1);
            Scenes.Load("Level1"); // a scene change would normally write
            second.RunSeconds((float)SettingsStore.MaxDelaySeconds + 1);
            second.Engine.NotifyFocusLost();
        }
        Assert.Equal(saved, File.ReadAllBytes(SaveIn(folder)));
        Assert.Empty(Leftovers(folder));

        // the other copy quits: the next start owns the folder and saves again
        otherCopy!.Dispose();
        using (var third = new HeadlessHost(Catalogue(), folder))
        {
            Assert.False(third.Engine.Store.IsReadOnly);
            SavedSettings.SetInt("UserCash", 950);
        }
        Assert.Equal(950, new SettingsStore(folder).GetInt("UserCash"));
    }

    [Fact]
    public void TheCopyThatOwnsTheFolder_ClearsTemporaryFilesACrashLeftBehind()
    {
        string folder = NewDataFolder();
        File.WriteAllText(SaveIn(folder) + ".tmp", "half a save");
        File.WriteAllText(SaveIn(folder) + ".0123456789abcdef.tmp", "another half");
        File.WriteAllText(Path.Combine(folder, "notes.tmp"), "not ours");
        // Starting and stopping is enough, with no value set. Only names that begin with the
        // save's file name may go, so a sweep of every .tmp file would fail on notes.tmp.
        using (new HeadlessHost(Catalogue(), folder)) { }
        Assert.Equal(["notes.tmp"], Leftovers(folder));
    }
}
