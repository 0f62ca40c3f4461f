using Terminus.Menus;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Content;

/// <summary>
/// The game's scenes in build order: the start-up scene first, the menus, then "Level1" to "Level15".
/// Every scene also gets keyboard/gamepad focus navigation and the player's settings applied.
/// </summary>
public static class MenuCatalogue
{
    private static IEnumerable<(string Name, Func<Scene, IEnumerable<float>> Build)> Scenes()
    {
        yield return (SceneNames.StartUp, Once(MenuStartUpBuilder.Build));
        yield return (SceneNames.MainMenu, Once(Menu(MenuMainBuilder.Build)));
        yield return (SceneNames.LevelSelection, Once(Menu(MenuLevelListBuilder.Build)));
        yield return (SceneNames.EnvironmentSelection, Once(Menu(MenuEnvironmentBuilder.Build)));
        yield return (SceneNames.BusSelection, scene => InSteps(scene, MenuGarageBuilder.Build(scene), s => SaveStatusBanner.AddTo(s)));
        for (int n = 1; n <= SaveKeys.LevelCount; n++)
        {
            int level = n;
            yield return (SaveKeys.LevelScene(level), Once(scene => LevelSceneBuilder.Build(scene, level)));
        }
    }

    public static SceneCatalogue Build()
    {
        var catalogue = GameName.NewCatalogue();
        catalogue.SaveRules = SavedValueRules.Instance;
        foreach (var (name, build) in Scenes()) catalogue.Add(name, build);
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
