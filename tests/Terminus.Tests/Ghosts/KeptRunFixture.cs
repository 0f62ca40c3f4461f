using System.Numerics;
using Terminus.Ghosts;
using Terminus.Levels;
using Terminus.Platform.Host;
using Terminus.Platform.Replay;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Tests.Ghosts;

/// <summary>Kept runs made in a moment: a short real run of an empty scene named as the level's, and a straight track north from the level's start.</summary>
internal static class KeptRunFixture
{
    /// <summary>Metres the fixture's track covers in each second of level time.</summary>
    public const float Speed = 3f;

    public static KeptRun Make(LevelDefinition level, float seconds, int bus = 1)
    {
        // an empty scene under the level's name: a replay would find nothing to drive, a race only reads the track
        var catalogue = new SceneCatalogue { RecordsRuns = true }.Add(level.SceneName, _ => { });
        RunTape tape;
        using (var host = new HeadlessHost(catalogue))
        {
            host.RunFrames(30);
            tape = host.Engine.Recorder!.Copy()!;
        }
        var track = new GhostTrack();
        for (int i = 0; i <= 40; i++) track.Offer(i * 0.5f, PoseAt(level, i * 0.5f), level.StartRotation);
        return new KeptRun
        {
            Level = level.Number, LevelPrint = RunFingerprint.Of(level), Bus = bus, BusPrint = RunFingerprint.Of(Buses.Get(bus)), Seconds = seconds,
            WinFrame = tape.FrameCount - 1, Driver = BestRunGhost.PlayerDriver, GameVersion = "test", Tape = tape, Track = track,
        };
    }

    /// <summary>Where the fixture's ghost is <paramref name="t"/> seconds into the level.</summary>
    public static Vector3 PoseAt(LevelDefinition level, float t) => level.StartPosition + new Vector3(0, 0, -Speed * t);

    public static void Save(string folder, KeptRun run)
    {
        string path = KeptRun.PathFor(run.Level, folder)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, run.ToBytes());
    }
}
