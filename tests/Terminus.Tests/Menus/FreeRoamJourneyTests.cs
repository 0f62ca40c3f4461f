/*
 * Walks the way into a level through the mode panel, the choice of environment, the level list and
 * the garage, and checks that Back undoes it one step at a time. The same path is taken by pointer
 * and by keys, and also from the career list and the other mode cards. Clicks load scenes, so
 * RunUntilScene follows each one that leaves a screen before anything on the next is looked up.
 * The expected level lists are worked out from LevelDefinitions, while some captions are spelled
 * out and need changing when a level changes environment or mode.
 */
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Tests.Menus;

/// <summary>
/// Free Roam in one sitting from the start-up scene: the mode, where to drive, that environment's levels, a
/// level; Back one step at a time; by pointer and by keys.
/// </summary>
public class FreeRoamJourneyTests : MenuTestBase
{
    /// <summary>
    /// Keeps the order of LevelDefinitions.All. The tests compare it with ListedLevels item by
    /// item, so the list on screen must have the same order as well as the same levels.
    /// </summary>
    private static int[] LevelsIn(LevelEnvironment place) =>
        LevelDefinitions.All.Where(d => d.Environment == place).Select(d => d.Number).ToArray();

    // The level buttons the Free Roam list shows, by level number.
    private static int[] ListedLevels() =>
        Object("FreeRoamTab").Transform.Children.Select(c => c.SceneObject.Name)
            .Where(n => n.StartsWith("ScrollLevel", StringComparison.Ordinal)).Select(n => int.Parse(n["ScrollLevel".Length..])).ToArray();

    /// <summary>
    /// Without a child name it reads the label on the named object itself, as for a title. With one
    /// it reads the label on that child, as for a card's "About" text, and a missing child fails
    /// with both names in the message.
    /// </summary>
    private static string Label(string name, string? child = null)
    {
        var o = Object(name);
        if (child is not null) o = o.Transform.Find(child)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"\"{name}\" has no \"{child}\"");
        return o.GetComponent<TextLabel>()!.Text;
    }

    /// <summary>
    /// Starts with no scene named, so the start-up scene runs first and leads to the main menu by
    /// itself.
    /// </summary>
    private void ToMainMenu()
    {
        Start();
        Host.RunSeconds(3.5f);
        RunUntilScene(SceneNames.MainMenu, 5);
    }

    /// <summary>
    /// Goes to the Canyon list twice: once to walk all the way back, once to drive. Level 12 is
    /// picked first and given up in the garage, then level 8 is picked and driven, so the second
    /// choice has to replace the first.
    /// </summary>
    [Fact]
    public void ByPointer_Canyon_OffersTheCanyonLevels_BackGoesOneStep_AndTheCanyonLevelIsDriven()
    {
        ToMainMenu();
        // Read once the main menu is already open, as the base for the check on its openings at
        // the end.
        int openings = Saved(SaveKeys.ShowRateDialog);
        Click("ModesButton");
        Assert.Contains("levels 4, 11 and 15", Label("TimeTrialButton", "About"));
        Click("FreeModeButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Assert.StartsWith("Free Roam", Label("Mode"));
        Assert.Equal("Levels 8 and 12", Label("CanyonButton", "Levels"));

        Click("CanyonButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal("Free Roam  ·  Canyon", Label("Title"));
        Assert.Equal(LevelsIn(LevelEnvironment.Canyon), ListedLevels());
        // Coming through an environment, the screen has no career tab, unlike when the career list
        // is opened directly.
        Assert.Null(SceneObject.Find("CareerTab"));

        // Back: where to drive, then the mode panel over the main menu, then the main menu itself
        Click("BackButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Click("BackButton");
        RunUntilScene(SceneNames.MainMenu, 5);
        Assert.True(Object("ModePanel").ActiveSelf);
        // Holds on to this scene object because the scene's name cannot tell a closed panel from a
        // reloaded menu. Assert.Same below fails if Back loaded the main menu anew.
        var menu = Host.Engine.ActiveScene;
        Click("BackButton");
        Host.RunFrames(2);
        Assert.Same(menu, Host.Engine.ActiveScene);
        Assert.Null(SceneObject.Find("ModePanel"));
        Assert.True(Object("PlayButton").ActiveInHierarchy);

        Click("ModesButton");
        Click("FreeModeButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Click("CanyonButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Click("ScrollLevel12");
        // The choice is saved on the click, before the garage has opened.
        Assert.Equal(12, Saved(SaveKeys.CurrentLevel));
        RunUntilScene(SceneNames.BusSelection, 10);
        // the garage's Back is one step too: the Canyon list again
        Click("BackButton");
        RunUntilScene(SceneNames.LevelSelection, 30);
        Assert.Equal(LevelsIn(LevelEnvironment.Canyon), ListedLevels());
        Click("ScrollLevel8");
        RunUntilScene(SceneNames.BusSelection, 10);
        Click("SelectButton");
        RunUntilScene(SaveKeys.LevelScene(8), 30);
        Assert.Equal(LevelEnvironment.Canyon, LevelDefinitions.Get(Saved(SaveKeys.CurrentLevel)).Environment);
        // 1 is the number saved for Free Roam; the mode card test below expects 2 for Time Trial
        // and 3 for Arcade.
        Assert.Equal(1, Saved(SaveKeys.SelectedMode));
        // the mode panel and its Back were no new openings of the main menu
        Assert.True(Saved(SaveKeys.ShowRateDialog) <= openings + 2);
    }

    [Fact]
    public void ByKeys_Coast_ThenEscapeBacksOutOneStepAtATime()
    {
        ToMainMenu();
        // Puts the focus on Modes directly, so a single Return opens the panel.
        Focus.Focus(Object("ModesButton").GetComponent<Button>());
        Tap(Key.Return);
        Assert.True(Object("ModePanel").ActiveSelf);
        Assert.Equal("FreeModeButton", FocusedName);
        Tap(Key.Return);
        RunUntilScene(SceneNames.EnvironmentSelection, 5);

        Tap(Key.RightArrow);
        // The first RightArrow only shows the focus on this new screen; this second one moves it
        // to Coast.
        Tap(Key.RightArrow);
        Assert.Equal("CoastButton", FocusedName);
        Tap(Key.Return);
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal(LevelsIn(LevelEnvironment.Coast), ListedLevels());
        // the first key on a new screen only shows where the focus is: on the first of the coast's levels
        Tap(Key.Return);
        Assert.Equal(SceneNames.LevelSelection, SceneName);
        Assert.Equal("ScrollLevel" + LevelsIn(LevelEnvironment.Coast)[0], FocusedName);

        // Each Escape takes back one step: to the environments, then to the main menu with its
        // mode panel open, then to the menu alone.
        Tap(Key.Escape);
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Tap(Key.Escape);
        RunUntilScene(SceneNames.MainMenu, 5);
        Assert.True(Object("ModePanel").ActiveSelf);
        Tap(Key.Escape);
        Assert.Null(SceneObject.Find("ModePanel"));
        Assert.Equal(SceneNames.MainMenu, SceneName);
    }

    /// <summary>
    /// Entered from the career list and not from the mode panel, so the same Back button has to end
    /// somewhere else: from the environments it returns to the career list, not to the main menu.
    /// </summary>
    [Fact]
    public void TheCareerListsFreeRoamTab_AsksWhereToDrive_AndBackReturnsToTheCareerList()
    {
        Start(SceneNames.LevelSelection);
        Assert.Equal("Choose a level", Label("Title"));
        Click("FreeRoamTabButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Click("CityButton");
        // The click sets this static number at once, so it is checked before the next scene has
        // loaded.
        Assert.Equal(1, GameConstants.enviormentNo);
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal(LevelsIn(LevelEnvironment.City), ListedLevels());
        Assert.Equal("Free Roam  ·  City", Label("Title"));
        // the career tab behind it has its locks: level 1 open, level 2 locked
        Click("CareerTabButton");
        Assert.Equal("Choose a level", Label("Title"));
        Assert.True(Object("Lock2").ActiveSelf);
        // An open level has no lock object at all, so the check is for its absence and not for a
        // hidden one.
        Assert.Null(SceneObject.Find("Lock1"));
        Click("FreeRoamTabButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Click("CityButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        // Back first leaves the City list for the environments; the next one reaches the career
        // list.
        Click("BackButton");
        RunUntilScene(SceneNames.EnvironmentSelection, 5);
        Click("BackButton");
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.True(Object("CareerTab").ActiveSelf);
        Assert.Equal("Choose a level", Label("Title"));
    }

    /// <summary>
    /// These two modes have no environment step: the card leads straight to the level list. The
    /// same level text must appear on the card and, after the mode's title, in the list's progress
    /// line, as in "Time Trial: levels 4, 11 and 15".
    /// </summary>
    [Theory]
    [InlineData("TimeTrialButton", 2, "Time Trial", "levels 4, 11 and 15")]
    [InlineData("ArcadeButton", 3, "Arcade", "levels 5, 9 and 12")]
    public void AModeCard_NamesItsLevels_AndTheListShowsTheMode(string card, int mode, string title, string levels)
    {
        ToMainMenu();
        Click("ModesButton");
        Assert.Contains(levels, Label(card, "About"));
        Click(card);
        RunUntilScene(SceneNames.LevelSelection, 5);
        Assert.Equal(mode, Saved(SaveKeys.SelectedMode));
        Assert.Equal(title, Label("Title"));
        Assert.Contains(title + ": " + levels, Label("CareerTab", "Progress"));
        Click("BackButton");
        RunUntilScene(SceneNames.MainMenu, 30);
        // Back returns to the panel the card was on, not to the bare main menu.
        Assert.True(Object("ModePanel").ActiveSelf);
    }
}
