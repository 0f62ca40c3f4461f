using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Content;

/// <summary>
/// The game's scenes in build order: the start-up scene first, the menus, then "Level1" onwards, one per level.
/// Every scene also gets keyboard/gamepad focus navigation and the player's settings applied.
/// </summary>
public static class MenuCatalogue
{
    private static IEnumerable<(string Name, Func<Scene, IEnumerable<float>> Build)> Scenes(LevelSet levels)
    {
        yield return (SceneNames.StartUp, Once(scene => MenuStartUpBuilder.Build(scene, levels)));
        yield return (SceneNames.MainMenu, Once(Menu(scene => MenuMainBuilder.Build(scene, levels))));
        yield return (SceneNames.LevelSelection, Once(Menu(scene => MenuLevelListBuilder.Build(scene, levels))));
        yield return (SceneNames.EnvironmentSelection, Once(Menu(scene => MenuEnvironmentBuilder.Build(scene, levels))));
        yield return (SceneNames.BusSelection, scene => InSteps(scene, MenuGarageBuilder.Build(scene, levels), s => SaveStatusBanner.AddTo(s)));
        foreach (var level in levels.All)
            yield return (level.SceneName, Once(scene => LevelSceneBuilder.Build(scene, level, levels)));
    }

    /// <summary>The game's scenes for its own levels, or for another set of them (a test's, with one more).</summary>
    public static SceneCatalogue Build(LevelSet? levels = null)
    {
        var catalogue = GameName.NewCatalogue();
        catalogue.SaveRules = SavedValueRules.Instance;
        foreach (var (name, build) in Scenes(levels ?? LevelDefinitions.Game)) catalogue.Add(name, build);
        return catalogue;
    }

    // a menu also says when progress is not being saved
    private static Action<Scene> Menu(Action<Scene> build) => scene =>
    {
        build(scene);
        SaveStatusBanner.AddTo(scene);
    };

    private static Func<Scene, IEnumerable<float>> Once(Action<Scene> build) => scene => InSteps(scene, Build(scene, build));

    private static IEnumerable<float> Build(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield break;
    }

    private static IEnumerable<float> InSteps(Scene scene, IEnumerable<float> steps, Action<Scene>? after = null)
    {
        foreach (float progress in steps) yield return progress;
        after?.Invoke(scene);
        AddScreenHelpers(scene);
    }

    /// <summary>What every scene of the game has besides its content: focus navigation and the player's settings.</summary>
    public static void AddScreenHelpers(Scene scene)
    {
        FocusNavigation.Of(scene);
        scene.Create(SettingsApplier.ObjectName).AddComponent<SettingsApplier>();
    }
}
