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
    /// the driving HUD's icons, a throwaway build of the first level, and the physics and the save's writer run once
    /// on their own, so the first level a player opens runs already-compiled code. The engine's first scene waits
    /// for it to finish.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        SceneWarmUp.Start(() =>
        {
            // the physics and the save's writer share nothing with a scene's build: they warm up beside it
            var beside = Task.Run(() =>
            {
                PhysicsWorld.WarmUp();
                SettingsStore.WarmUpWriter();
            });
            foreach (var clip in GameSounds.All) _ = clip.Length;
            foreach (var icon in DrivingHudIcons.All) _ = icon.Width;
            WarmUpLevelBuilder();
            beside.Wait();
        });
    }

    /// <summary>The first level built into a scene that never runs and is released again (see <see cref="SceneWarmUp.Build"/>).</summary>
    internal static void WarmUpLevelBuilder() => SceneWarmUp.Build(MenuCatalogue.Build(), SaveKeys.LevelScene(WarmUpLevel));
}
