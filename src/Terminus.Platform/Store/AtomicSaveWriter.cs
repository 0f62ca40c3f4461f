using System.Buffers;
using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Store;

/// <summary>
/// Writes the save atomically (a temporary file of this writer's own, flushed, then renamed over the old one), first
/// keeping the save it replaces as the last good copy. It holds the snapshot to write and the bytes on disk when
/// they are known whole; a successful write swaps the two. The main thread fills the snapshot only while no
/// background write is under way, and a background write owns both until it has finished.
/// </summary>
internal sealed class AtomicSaveWriter
{
    private const string TemporarySuffix = ".tmp";

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _temporaryPath;
    private readonly string _lastGoodTemporaryPath;
    private readonly Action<string, string> _replace;
    private ArrayBufferWriter<byte> _snapshot = new();
    private ArrayBufferWriter<byte> _onDisk = new();
    private volatile bool _lastWriteFailed;

    /// <param name="replace">The rename step (the store's seam for tests that interrupt it).</param>
    public AtomicSaveWriter(string folder, Action<string, string> replace)
    {
        _folder = folder;
        _replace = replace;
        FilePath = Path.Combine(folder, SettingsStore.FileName);
        // This writer's own temporary files: its writes take turns, and another store's never share (or rename away) them.
        string id = Guid.NewGuid().ToString("N");
        _temporaryPath = $"{FilePath}.{id}{TemporarySuffix}";
        _lastGoodTemporaryPath = $"{FilePath}.last-good.{id}{TemporarySuffix}";
    }

    public string FilePath { get; }

    /// <summary>The buffer the next write sends to disk.</summary>
    public ArrayBufferWriter<byte> Snapshot => _snapshot;

    /// <summary>The file on disk is known whole: it becomes the last good copy at the next write.</summary>
    public bool OnDiskKnown { get; private set; }

    /// <summary>A failed write was logged; the next failures are not, until a write succeeds.</summary>
    public bool FailureLogged { get; set; }

    public bool LastWriteFailed => _lastWriteFailed;

    /// <summary>The save just read whole is what is on disk.</summary>
    public void KnowOnDisk(ReadOnlySpan<byte> bytes)
    {
        _onDisk.ResetWrittenCount();
        _onDisk.Write(bytes);
        OnDiskKnown = true;
    }

    public void ForgetOnDisk() => OnDiskKnown = false;

    /// <summary>Writes the snapshot; false (logged once) when the disk refused, with the previous file untouched.</summary>
    public bool TryWrite()
    {
        lock (_gate)
        {
            string target = FilePath;
            string? temporary = null;
            try
            {
                if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
                if (Directory.Exists(target)) throw new IOException(FolderInTheWay(target));
                // The save about to be replaced becomes the last good copy first: at every moment of the two steps
                // both files on disk are whole saves.
                if (OnDiskKnown)
                {
                    temporary = _lastGoodTemporaryPath;
                    WriteWhole(temporary, Path.Combine(_folder, SettingsStore.LastGoodFileName), _onDisk.WrittenSpan);
                }
                temporary = _temporaryPath;
                WriteWhole(temporary, target, _snapshot.WrittenSpan);
                temporary = null;
                (_snapshot, _onDisk) = (_onDisk, _snapshot); // what was just written is the save on disk now
                OnDiskKnown = true;
                FailureLogged = false;
                _lastWriteFailed = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The previous file is untouched; the changes stay in memory.
                if (temporary is not null) TryDelete(temporary);
                if (!FailureLogged) Log.Warning($"Could not write the saved settings to {target}: {e.Message}");
                FailureLogged = true;
                _lastWriteFailed = true;
                return false;
            }
        }
    }

    // Create, not create-new: a file left under the temporary name can only be this writer's own failed write.
    private void WriteWhole(string temporary, string target, ReadOnlySpan<byte> content)
    {
        using (var file = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(file, content, fileOffset: 0);
            RandomAccess.FlushToDisk(file);
        }
        _replace(temporary, target);
    }

    /// <summary>
    /// Deletes temporary files a crashed write left behind. Only the copy that owns the folder may call it: another
    /// copy's write under way would lose its file.
    /// </summary>
    public void RemoveLeftoverTemporaryFiles()
    {
        try
        {
            // also matches "settings.json.tmp", the one name earlier versions wrote through
            foreach (string leftover in Directory.EnumerateFiles(_folder, SettingsStore.FileName + "*" + TemporarySuffix)) TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static string FolderInTheWay(string path) => $"{path} is a folder, where the saved settings file belongs";
}
