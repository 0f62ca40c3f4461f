using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Replay;
using Terminus.Platform.Store;
using Terminus.Vehicle;

namespace Terminus.Ghosts;

/// <summary>
/// A level's best run as it is kept in the data folder: what it was driven on (level, bus, their fingerprints), the
/// level time and frame it was won on, the run itself (<see cref="RunTape"/>: the controls frame by frame) and the
/// bus's track for the ghost. One file a level, "ghosts/level-NN.run", written whole or not at all, checked whole
/// when read: one that is damaged or was made on another level or bus is set aside, never played.
/// </summary>
public sealed record KeptRun
{
    public const string FolderName = "ghosts";
    public const string SetAsideSuffix = ".set-aside";
    /// <summary>The file's first bytes, then its format: one of another format is set aside as outdated.</summary>
    private static readonly byte[] Magic = "TERMINUS-RUN\n"u8.ToArray();
    public const int FormatVersion = 1;

    public required int Level { get; init; }
    public required string LevelPrint { get; init; }
    public required int Bus { get; init; }
    public required string BusPrint { get; init; }
    /// <summary>Level clock used when it was won, seconds (the win dialog's time).</summary>
    public required float Seconds { get; init; }
    /// <summary>The frame of the run (0 its scene's first) in which the win came.</summary>
    public required int WinFrame { get; init; }
    /// <summary>Who drove: "player" or the automated driver's name.</summary>
    public required string Driver { get; init; }
    public required string GameVersion { get; init; }
    public required RunTape Tape { get; init; }
    public required GhostTrack Track { get; init; }

    public static string FileName(int level) => "level-" + level.ToString("00", CultureInfo.InvariantCulture) + ".run";

    /// <summary>Where level <paramref name="level"/>'s run is kept in <paramref name="dataFolder"/> (the running game's by default), or null without one.</summary>
    public static string? PathFor(int level, string? dataFolder = null) =>
        (dataFolder ?? DataFolder.Path) is { } folder ? Path.Combine(folder, FolderName, FileName(level)) : null;

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        using (var packed = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(packed))
        {
            w.Write(Level); w.Write(LevelPrint); w.Write(Bus); w.Write(BusPrint);
            w.Write(Seconds); w.Write(WinFrame); w.Write(Driver); w.Write(GameVersion);
            Tape.WriteTo(w);
            Track.Write(w);
        }
        var content = body.ToArray();
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            w.Write(content.Length);
            w.Write(SHA256.HashData(content));
            w.Write(content);
        }
        return file.ToArray();
    }

    /// <summary>Reads a kept run; an <see cref="InvalidDataException"/> says in a few words why it cannot be one.</summary>
    public static KeptRun FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 40 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new InvalidDataException("it is not a kept run");
        var r = new BinaryReader(new MemoryStream(bytes.ToArray()));
        r.ReadBytes(Magic.Length);
        int format = r.ReadInt32();
        if (format != FormatVersion) throw new InvalidDataException($"it was kept in format {format} and this version reads format {FormatVersion}");
        int length = r.ReadInt32();
        var hash = r.ReadBytes(32);
        if (length < 0 || length != bytes.Length - (int)r.BaseStream.Position) throw new InvalidDataException("it is cut short or has bytes added");
        var content = r.ReadBytes(length);
        if (!SHA256.HashData(content).AsSpan().SequenceEqual(hash)) throw new InvalidDataException("its contents do not match their checksum");
        try
        {
            using var body = new BinaryReader(new DeflateStream(new MemoryStream(content), CompressionMode.Decompress));
            return new KeptRun
            {
                Level = body.ReadInt32(), LevelPrint = body.ReadString(), Bus = body.ReadInt32(), BusPrint = body.ReadString(),
                Seconds = body.ReadSingle(), WinFrame = body.ReadInt32(), Driver = body.ReadString(), GameVersion = body.ReadString(),
                Tape = RunTape.ReadFrom(body), Track = GhostTrack.Read(body),
            };
        }
        catch (EndOfStreamException) { throw new InvalidDataException("it ends early"); }
    }

    /// <summary>Why this run cannot be played on <paramref name="level"/> as the game is now, or null when it can.</summary>
    public string? MismatchWith(LevelDefinition level)
    {
        if (Level != level.Number) return $"it is a run of level {Level}";
        if (LevelPrint != RunFingerprint.Of(level)) return $"level {Level} has changed since it was recorded";
        if (Tape.SceneName != level.SceneName) return $"its run was recorded in the scene \"{Tape.SceneName}\", not in level {Level}";
        if (!Buses.IsBus(Bus)) return $"its bus {Bus} is not in the garage any more";
        if (BusPrint != RunFingerprint.Of(Buses.Get(Bus))) return $"the {Buses.Get(Bus).Name} has changed since it was recorded";
        if (!(Seconds >= 0) || WinFrame < 0 || WinFrame >= Tape.FrameCount) return "its win lies outside its run";
        return null;
    }

    public enum Outcome { None, Kept, SetAside }

    /// <summary>
    /// The run kept for <paramref name="level"/>, checked against the level and bus as they are now. A file that
    /// cannot be played is renamed with <see cref="SetAsideSuffix"/> (one line in the log says why) and null returned;
    /// no file is null too.
    /// </summary>
    public static KeptRun? Load(LevelDefinition level, out Outcome outcome, out string? why, string? dataFolder = null)
    {
        outcome = Outcome.None;
        why = null;
        if (PathFor(level.Number, dataFolder) is not { } path || !File.Exists(path)) return null;
        try
        {
            var run = FromBytes(File.ReadAllBytes(path));
            why = run.MismatchWith(level);
            if (why is null) { outcome = Outcome.Kept; return run; }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or FormatException or ArgumentException or OverflowException)
        {
            why = e.Message.TrimEnd('.');
        }
        outcome = Outcome.SetAside;
        SetAside(path, why!);
        return null;
    }

    private static void SetAside(string path, string why)
    {
        try
        {
            File.Move(path, path + SetAsideSuffix, overwrite: true);
            Log.Warning($"The kept run {Path.GetFileName(path)} is set aside as {Path.GetFileName(path)}{SetAsideSuffix}: {why}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The kept run {Path.GetFileName(path)} cannot be played ({why}) and could not be set aside: {e.Message}");
        }
    }

    /// <summary>Keeps this run as its level's, replacing the one before; false (logged) when the disk refused.</summary>
    public bool Save()
    {
        if (PathFor(Level) is not { } path) return false;
        try
        {
            DataFiles.WriteWhole(path, ToBytes());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The best run of level {Level} could not be kept: {e.Message}");
            return false;
        }
    }
}
