using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;

namespace Terminus.Content;

/// <summary>What the game makes in code before its first scene, so no scene or first level pays for it mid-play.</summary>
public static class GameStartup
{
    /// <summary>The level built unseen at start-up: the one a new player opens first, and the pieces most levels share.</summary>
    public const int WarmUpLevel = 1;

    private static int _started;

    /// <summary>
    /// Starts, once per process, the start-up work on its own thread while the window opens: the synthesised sounds,
    /// the driving HUD's icons, a throwaway build of the first level (then of others, until the engine wants its first
    /// scene), and the physics and the save's writer run once on their own, so the first level a player opens runs
    /// already-compiled code. The engine's first scene waits for it to finish.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        SceneWarmUp.Start(() =>
        {
            // Sounds, icons, the physics and the save's writer share nothing with a scene's build: they are made on
            // two pool threads beside the level builds below (each sound and icon once, by whoever asks first). One
            // thread for all the sounds and icons, not one each: the Windows build under Wine crashed in the
            // runtime's finalizer when a burst of pool threads made them at once.
            var beside = Task.Run(() =>
            {
                PhysicsWorld.WarmUp();
                SettingsStore.WarmUpWriter();
                var keys = ControlBindings.ReadDefaults();
                foreach (var row in Level.PauseKeyList.Rows) _ = Level.PauseKeyList.KeysText(keys, row.Actions);
            });
            var assets = Task.Run(() =>
            {
                foreach (var make in GameSounds.Each) make();
                foreach (var draw in DrivingHudIcons.Each) draw();
            });
            WarmUpLevelBuilder();
            // The kinds of piece the first level lacks, built once each even if the window already waits: a level's
            // first traffic lane or police checkpoint otherwise pays several milliseconds of first use in its load.
            WarmUpOtherPieces();
            var catalogue = MenuCatalogue.Build();
            // further levels while the window opens, as many as it (or the work beside) leaves time for
            foreach (int level in WarmUpLevels().Skip(1))
            {
                // while the sounds, icons and physics are still being made the first scene waits for them anyway
                if (SceneWarmUp.IsAwaited && beside.IsCompleted && assets.IsCompleted) break;
                SceneWarmUp.Build(catalogue, SaveKeys.LevelScene(level));
            }
            Task.WaitAll(beside, assets);
            // What the warm-up threw away is collected while the window still opens (not once it waits), rather than
            // in the first level's load.
            if (!SceneWarmUp.IsAwaited) GC.Collect();
        });
    }

    /// <summary>
    /// The first level, then, one at a time, the level that brings in the most kinds of piece not yet built: between
    /// them they run every builder the levels use, so a level opened first does not compile one.
    /// </summary>
    internal static IReadOnlyList<int> WarmUpLevels()
    {
        var levels = LevelDefinitions.All;
        var chosen = new List<int> { WarmUpLevel };
        var met = new HashSet<Type>(levels.First(l => l.Number == WarmUpLevel).Pieces.Select(p => p.GetType()));
        while (true)
        {
            var best = levels.Where(l => !chosen.Contains(l.Number))
                .Select(l => (l.Number, New: l.Pieces.Select(p => p.GetType()).Distinct().Count(t => !met.Contains(t))))
                .Where(x => x.New > 0)
                .OrderByDescending(x => x.New).ThenBy(x => x.Number)
                .FirstOrDefault();
            if (best.New == 0) return chosen;
            chosen.Add(best.Number);
            met.UnionWith(levels.First(l => l.Number == best.Number).Pieces.Select(p => p.GetType()));
        }
    }

    /// <summary>
    /// The first level's ground and bus with one of each kind of piece it does not place, each taken from the first
    /// level that has it: every builder the levels use, far cheaper than the levels themselves.
    /// </summary>
    internal static LevelDefinition OtherPieces()
    {
        var first = LevelDefinitions.All.First(l => l.Number == WarmUpLevel);
        var met = new HashSet<Type>(first.Pieces.Select(p => p.GetType()));
        var pieces = LevelDefinitions.All.SelectMany(l => l.Pieces).Where(p => met.Add(p.GetType())).ToList();
        return first with { Pieces = pieces };
    }

    private const string OtherPiecesScene = "Warm-up pieces";

    internal static void WarmUpOtherPieces()
    {
        var pieces = OtherPieces();
        SceneWarmUp.Build(Terminus.GameName.NewCatalogue().Add(OtherPiecesScene, scene => LevelSceneBuilder.Build(scene, pieces)), OtherPiecesScene);
    }

    /// <summary>The first level built into a scene that never runs and is released again (see <see cref="SceneWarmUp.Build"/>).</summary>
    internal static void WarmUpLevelBuilder() => SceneWarmUp.Build(MenuCatalogue.Build(), SaveKeys.LevelScene(WarmUpLevel));
}
