/*
 * Builds the level-selection scene in one pass and wires it to two scripts, one for the career
 * list and one for the free-roam list. Both tabs hang on one canvas and swap by activation, while
 * the static chosenMode steers the title, the tab colours and where Back leads. The career tab
 * places its tiles and its lock covers through the same Grid, so cover i falls on tile i. Saved
 * progress is read during the build, so the tiles show the state of that moment.
 */
using System.Globalization;
using System.Numerics;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>
/// "LevelSelection": the career list, every level with its lock, and the Free Roam tab: the levels of the environment
/// chosen on "Where to drive?", without locks. The title says which mode brought the player here.
/// </summary>
public static class MenuLevelListBuilder
{
    /// <summary>
    /// GridSize does not follow Columns, Tile or Gap by itself and must be changed with them: 5 ×
    /// 208 + 4 × 24 = 1136 wide, 3 × 128 + 2 × 24 = 432 high.
    /// </summary>
    private const int Columns = 5;
    private static readonly Vector2 Tile = new(208, 128);
    private const float Gap = 24;
    // the grid's room: three rows of full-size tiles; more rows make every tile smaller
    private static readonly Vector2 GridSize = new(1136, 432);
    private const int FullSizeRows = 3;

    /// <summary>The grid of tiles for a number of levels: how much each tile is scaled down, and where tile i sits.</summary>
    private readonly record struct Grid(int Count)
    {
        /// <summary>
        /// Rounds up in integers: 15 levels give (15 + 4) / 5 = 3 rows, 16 give 4. An empty set
        /// still counts as one row, so Scale has no zero divisor.
        /// </summary>
        public int Rows => Math.Max(1, (Count + Columns - 1) / Columns);

        /// <summary>
        /// The cast forces float division; in integers 3 / 4 would be 0. Up to 15 levels stay at
        /// full size, while 20 levels make four rows and a scale of 0.75, so tiles of 156 × 96.
        /// </summary>
        public float Scale => Math.Min(1f, (float)FullSizeRows / Rows);

        public Vector2 TileSize => Tile * Scale;

        /// <summary>
        /// Offsets run from the middle of the grid, and the first row gets the largest y. With 15
        /// levels, tile 0 sits at (-464, 152) and tile 7, column 2 of row 1, at (0, 0). The row
        /// depends on i / Columns staying an integer division.
        /// </summary>
        public Vector2 Centre(int i) => new(
            (i % Columns - (Columns - 1) / 2f) * (Tile.X + Gap) * Scale,
            ((Rows - 1) / 2f - i / Columns) * (Tile.Y + Gap) * Scale);
    }

    public static void Build(Scene scene, LevelSet levels)
    {
        SceneBasics(scene);
        Music(scene);
        EffectsMenuBackdrop.Build(scene, firstView: 1);
        var canvas = Canvas(scene);
        UIBuild.Backdrop(canvas, "Dim", Theme.Scrim with { A = 0.45f }).RaycastTarget = false;
        var list = scene.Create("LevelSelection");
        var script = list.AddComponent<LevelSelectionScript>();
        var scroll = list.AddComponent<LevelSelectionScriptScroll>();

        // The number of the furthest level opened; a save without the key counts as level 1 open.
        int open = SavedSettings.GetInt(SaveKeys.TotalLevels, 1);
        int mode = ModeSelectionScript.chosenMode;
        bool freeRoam = mode == ModeSelectionScript.FreeMode;
        var environment = (LevelEnvironment)GameConstants.enviormentNo;
        var title = Title(canvas, TitleFor(mode, environment), T, new Vector2(0, -28), new Vector2(700, 64));

        var career = UIBuild.Element(canvas, "CareerTab", C, Vector2.Zero, new Vector2(1280, 720));
        career.GetComponent<UIRect>()!.Stretch();
        // The clamp shows a saved 16 in a 15-level list as "15 of 15". The set must hold at least
        // one level, since Math.Clamp throws when its minimum is above its maximum.
        string progress = Math.Clamp(open, 1, levels.Count).ToString(CultureInfo.InvariantCulture) + " of "
            + levels.Count.ToString(CultureInfo.InvariantCulture) + " levels open";
        if (mode is ModeSelectionScript.TimeTrialMode or ModeSelectionScript.ArcadeMode)
            progress += "  ·  " + ModeSelectionScript.ModeName(mode) + ": levels " + ModeSelectionScript.NumberList(ModeSelectionScript.LevelsOf(levels, mode));
        Text(career, "Progress", progress, T, new Vector2(0, -166), new Vector2(900, 28), Theme.BodySize, Theme.TextSoft);
        var grid = new Grid(levels.Count);
        var tiles = UIBuild.Element(career, "Grid", C, new Vector2(0, -60), GridSize);
        foreach (var level in levels.All) LevelTile(tiles, grid, level, open, levels.Count, script);
        // Same centre and size as the tile grid, so equal indexes give equal places. The loop
        // builds a cover for each level without testing open.
        var lockRow = UIBuild.Element(career, LevelSelectionScript.LocksName, C, new Vector2(0, -60), GridSize);
        for (int i = 0; i < levels.Count; i++) LockOver(lockRow, grid, i, script);

        var free = FreeRoamTab(canvas, levels, environment, scroll);
        // Career is left showing even in Free Roam mode; the wish to start on the other tab
        // travels to the scroll script as openOnFreeRoam.
        free.SetActive(false);
        (scroll.careerTab, scroll.freeRoamTab, scroll.openOnFreeRoam) = (career, free, freeRoam);
        // The handler reads chosenMode when pressed instead of using the mode captured at build
        // time, because the Career tab may have reset it to 0 since.
        BackButton(canvas, () =>
        {
            if (free.ActiveSelf) { scroll.BackButtonClicked(); return; }
            // a mode's list came from the mode panel: back there
            if (ModeSelectionScript.chosenMode != 0) ModeSelectionScript.ReopenOnMainMenu();
            script.BackButtonClicked();
        });

        // The tab handlers are attached further down: the Career one recolours both buttons, so
        // both variables must exist first.
        var careerTab = Button(canvas, "CareerTabButton", "Career", T, new Vector2(-110, -104), new Vector2(200, 52), freeRoam ? ButtonKind.Quiet : ButtonKind.Primary, () => { }, Theme.BodySize + 2);
        var freeTab = Button(canvas, "FreeRoamTabButton", "Free Roam", T, new Vector2(110, -104), new Vector2(200, 52), freeRoam ? ButtonKind.Primary : ButtonKind.Quiet, () => { }, Theme.BodySize + 2);
        // Primary is used on a tab for its colour, but MenuKit.Button also gives that kind
        // FocusFirst. Taking it off leaves the keyboard's start to the next level's tile or the
        // first free-roam button.
        SceneObject.Destroy(careerTab.SceneObject.GetComponent<FocusFirst>());
        SceneObject.Destroy(freeTab.SceneObject.GetComponent<FocusFirst>());
        careerTab.OnClick.AddListener(() =>
        {
            // Pressing the tab already on show changes nothing, so a Time Trial or Arcade list
            // keeps its mode. A real switch resets chosenMode to 0, which makes Back skip the mode
            // panel, and recolours the tabs by hand because ButtonKind is applied only at
            // creation.
            if (career.ActiveSelf) return;
            ClickSound.Play();
            ModeSelectionScript.chosenMode = 0;
            title.Text = TitleFor(0, environment);
            career.SetActive(true);
            free.SetActive(false);
            ((UIImage)careerTab.TargetGraphic!).Colour = Theme.Primary;
            ((UIImage)freeTab.TargetGraphic!).Colour = Theme.PanelSolid;
        });
        // Free Roam starts with where to drive; its list is this environment's levels
        freeTab.OnClick.AddListener(() => { if (!free.ActiveSelf) scroll.ChooseEnvironment(); });

        // The free-roam list's own cover while its scene changes: found by name, its image off until then.
        var cover = UIBuild.Backdrop(canvas, LevelSelectionScriptScroll.LoadingName, Theme.Scrim);
        cover.Enabled = false;
        (script.loading, script.slider) = Loading(canvas);
    }

    /// <summary>
    /// Mode 0, and any value without a case of its own, gets the plain career title.
    /// </summary>
    private static string TitleFor(int mode, LevelEnvironment environment) => mode switch
    {
        ModeSelectionScript.FreeMode => "Free Roam  ·  " + environment,
        ModeSelectionScript.TimeTrialMode or ModeSelectionScript.ArcadeMode => ModeSelectionScript.ModeName(mode),
        _ => "Choose a level",
    };

    // The environment's levels, all open, three across.
    private static SceneObject FreeRoamTab(SceneObject canvas, LevelSet all, LevelEnvironment environment, LevelSelectionScriptScroll scroll)
    {
        var free = UIBuild.Element(canvas, "FreeRoamTab", C, Vector2.Zero, new Vector2(1280, 720));
        free.GetComponent<UIRect>()!.Stretch();
        var levels = EnvironmentHandler.LevelsIn(all, (int)environment).ToList();
        string about = levels.Count == 0 ? "No levels here: go back and choose where to drive"
            : environment + ": every level open. Pick one, then your bus";
        Text(free, "About", about, T, new Vector2(0, -166), new Vector2(700, 28), Theme.BodySize, Theme.TextSoft);
        for (int i = 0; i < levels.Count; i++)
        {
            // Declared inside the loop so that each click handler keeps its own level; capturing i
            // would give them all its final value. The script takes a zero-based index, hence
            // Number - 1.
            var d = levels[i];
            // rows of three, a short last row centred
            int inRow = Math.Min(3, levels.Count - i / 3 * 3);
            // With five levels the second row holds two: i = 3 and 4 land at x = -192 and 192, y =
            // -18, under a first row at y = 62.
            var pos = new Vector2((i % 3 - (inRow - 1) / 2f) * 384, 112 - i / 3 * 80 - 50);
            var b = Button(free, "ScrollLevel" + d.Number, d.Number + "  ·  " + d.Name, C, pos, new Vector2(360, 64), ButtonKind.Secondary,
                () => scroll.LevelButtonClicked(d.Number - 1), Theme.BodySize + 2);
            // These buttons are Secondary and bring no FocusFirst, so the first one is given it
            // here.
            if (i == 0) b.SceneObject.AddComponent<FocusFirst>();
        }
        return free;
    }

    private static void LevelTile(SceneObject tiles, Grid grid, LevelDefinition level, int open, int count, LevelSelectionScript script)
    {
        // The place follows the level's own number, not its position in levels.All, so numbers
        // must run from 1 to Count without gaps or repeats.
        int i = level.Number - 1;
        float k = grid.Scale;
        // With open = 4, levels 1 to 3 are won and 4 is next. Once open passes the count, the last
        // level is both won and next, so one tile still takes the highlight and the keyboard.
        bool won = level.Number < open, next = level.Number == Math.Min(open, count);
        var b = Button(tiles, "Level" + level.Number + "Button", "", C, grid.Centre(i), grid.TileSize, next ? ButtonKind.Primary : ButtonKind.Secondary,
            () => script.LevelButtonClicked(i));
        if (!next) SceneObject.Destroy(b.SceneObject.GetComponent<FocusFirst>());
        Text(b.SceneObject, "Number", level.Number.ToString(CultureInfo.InvariantCulture), C, new Vector2(0, 16) * k, new Vector2(200, 60) * k, 44 * k, Theme.Text, bold: true);
        // The lettering stops shrinking at 85 % to stay readable, although its box goes on scaling
        // with k.
        Text(b.SceneObject, "Name", level.Name, C, new Vector2(0, -34) * k, new Vector2(196, 28) * k, Theme.SmallSize * MathF.Max(k, 0.85f), Theme.Text);
        if (won) WonMarks(b.SceneObject, level.Number, k);
        if (next) Text(b.SceneObject, "Next", "NEXT", TL, new Vector2(14, -12) * k, new Vector2(64, 24) * k, 14 * k, Theme.Accent, bold: true);
    }

    // A won level's stars (lit up to those earned; one for a win from before stars were kept) and its best time.
    private static void WonMarks(SceneObject tile, int level, float k)
    {
        int stars = Math.Max(1, LevelRecords.Stars(level));
        for (int s = 0; s < 3; s++)
            Text(tile, "Star" + (s + 1), "★", TR, new Vector2(-62 + s * 20, -18) * k, new Vector2(22, 22) * k, 18 * k, s < stars ? Theme.Accent : Theme.Disabled, bold: true);
        // The pattern also rejects null, so a won level without a recorded time shows its stars
        // alone.
        if (LevelRecords.BestTime(level) is float best)
            Text(tile, "Best", "best " + LevelRecords.Format(best), TL, new Vector2(12, -14) * k, new Vector2(100, 20) * k, 14 * k, Theme.TextSoft);
    }

    // A lock is pressable too: the keys can reach it and a press says how the level opens.
    private static void LockOver(SceneObject row, Grid grid, int i, LevelSelectionScript script)
    {
        int level = i;
        float k = grid.Scale;
        var cover = Panel(row, "Lock" + (i + 1), C, grid.Centre(i), grid.TileSize, Colour.FromHex("#18222F"));
        var press = cover.SceneObject.AddComponent<Button>();
        press.TargetGraphic = cover;
        press.HoverColour = new Colour(1.18f, 1.18f, 1.18f);
        press.OnClick.AddListener(() => script.LockedLevelClicked(level));
        // LockIcon switches off RaycastTarget on its shapes, which leaves the cover beneath to
        // take the press.
        LockIcon(cover.SceneObject, C, new Vector2(0, 12) * k, 44 * k);
        Text(cover.SceneObject, "Number", "Level " + (i + 1), C, new Vector2(0, -38) * k, new Vector2(200, 26) * k, Theme.SmallSize * MathF.Max(k, 0.85f), Theme.TextSoft);
    }
}
