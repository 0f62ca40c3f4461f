using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering.TestScene;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.State;

namespace Terminus;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }
        if (options.BenchPhysics) return PhysicsBenchmark.Run(Console.Out);
        if (options.SelfTest != null) return SelfTest.Run(options);
        if (options.Benchmark) return Benchmark.Run(options);
        return WindowHost.Run(Catalogue(options), options, StartLevel(options));
    }

    // The game's scenes join here as they are built; until then the test drive opens (the first scene is the start).
    private static SceneCatalogue Catalogue(GameOptions options)
    {
        var catalogue = new SceneCatalogue();
        if (options.TestScene) catalogue.Add(LitTestScene.Name, scene => LitTestScene.Build(scene)).Add(TestDriveScene.Name, TestDriveScene.Build);
        else catalogue.Add(TestDriveScene.Name, TestDriveScene.Build).Add(LitTestScene.Name, scene => LitTestScene.Build(scene));
        for (int n = 1; n <= SaveKeys.LevelCount; n++)
        {
            int level = n;
            catalogue.Add(SaveKeys.LevelScene(level), scene => LevelSceneBuilder.Build(scene, level));
        }
        return catalogue.Add("MainMenu", MainMenuStandIn);
    }

    // Opening a level directly is playing it: the reward and "next" follow the level opened.
    private static WindowHost.FrameHook? StartLevel(GameOptions options)
    {
        if ((options.Autoplay ?? options.Level) is not int level) return null;
        return (_, frame) =>
        {
            if (frame == 0) SavedSettings.SetInt(SaveKeys.CurrentLevel, level);
            return true;
        };
    }

    // Until the main menu arrives: one screen that goes back into the current level.
    private static void MainMenuStandIn(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene).SceneObject;
        UIBuild.Backdrop(canvas, "Backdrop", Theme.PanelSolid);
        UIBuild.Label(canvas, "Title", "TERMINUS", UIBuild.Centre, new Vector2(0, 80), new Vector2(800, 80), Theme.TitleSize, TextAlignment.MiddleCenter, Theme.Accent, bold: true);
        int level = Math.Clamp(SavedSettings.GetInt(SaveKeys.CurrentLevel, 1), 1, SaveKeys.LevelCount);
        var play = UIBuild.Button(canvas, "Play", "PLAY LEVEL " + level, UIBuild.Centre, new Vector2(0, -40), new Vector2(360, 72), Theme.Primary, Theme.ButtonSize);
        play.OnClick.AddListener(() => Scenes.Load(SaveKeys.LevelScene(level)));
    }
}
