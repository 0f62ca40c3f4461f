/*
 * Builds the splash scene: a moving backdrop, the Splash component, the logo and a tagline worded
 * from the number of levels and buses. Unlike the other menu scenes it starts no music. Logo is
 * shared with the main menu, which draws it at 0.8 of this size, so a change to its shapes shows
 * in both places.
 */
using System.Numerics;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>The start-up scene: the game's logo over the drifting town for 3.5 s, then the main menu.</summary>
public static class MenuStartUpBuilder
{
    public static void Build(Scene scene, LevelSet levels)
    {
        SceneBasics(scene);
        EffectsMenuBackdrop.Build(scene, firstView: 3);
        scene.Create("Splash").AddComponent<Splash>();
        var canvas = Canvas(scene);
        Logo(canvas, new Vector2(0, 40), 1f);
        Panel(canvas, "TaglinePlate", C, new Vector2(0, -90), new Vector2(640, 52), Theme.Panel, 26);
        Text(canvas, "Tagline", Tagline(levels.Count, Vehicle.Buses.Count), C, new Vector2(0, -90), new Vector2(900, 40), Theme.HeadingSize - 6, Theme.Text)
            .Shadow = new Colour(0, 0, 0, 0.6f);
    }

    /// <summary>
    /// The index is the number itself, so the order must not change. Say tests against the array's
    /// length, so appending "Twenty-one" would extend the range without another edit.
    /// </summary>
    private static readonly string[] Words =
        ["No", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve", "Thirteen", "Fourteen",
         "Fifteen", "Sixteen", "Seventeen", "Eighteen", "Nineteen", "Twenty"];

    /// <summary>"Fifteen routes. Six buses. One timetable." for the game's counts (in figures past twenty).</summary>
    public static string Tagline(int levels, int buses)
    {
        // 15 gives "Fifteen", while 21 or a negative number falls back to figures. The singular is
        // chosen separately, so one level reads "One route."
        static string Say(int n) => n >= 0 && n < Words.Length ? Words[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Say(levels) + (levels == 1 ? " route. " : " routes. ") + Say(buses) + (buses == 1 ? " bus. " : " buses. ") + "One timetable.";
    }

    /// <summary>The game's logo: a bus drawn from shapes beside the name, on a rounded plate.</summary>
    public static SceneObject Logo(SceneObject parent, Vector2 position, float scale)
    {
        // Scale multiplies offsets, sizes, corner radii and font sizes alike, and a new shape must
        // do the same to stay in place. At 0.8 the plate is 512 × 120.
        var plate = Panel(parent, "Logo", C, position, new Vector2(640, 150) * scale, Theme.Panel, 24 * scale).SceneObject;
        var icon = UIBuild.Element(plate, "BusIcon", L, new Vector2(44 * scale, 0), new Vector2(150, 84) * scale);
        Panel(icon, "Body", C, new Vector2(0, 6) * scale, new Vector2(150, 66) * scale, Theme.Accent, 14 * scale);
        // Window centres fall at x = -52, -22, 8 and 38, each 24 wide. The last ends at 50 and the
        // door begins at 52, so a fifth window would cover the door.
        for (int i = 0; i < 4; i++)
            Panel(icon, "Window", C, new Vector2(-52 + i * 30, 18) * scale, new Vector2(24, 22) * scale, Theme.PanelSolid, 4 * scale);
        Panel(icon, "Door", C, new Vector2(60, -2) * scale, new Vector2(16, 40) * scale, Theme.PanelSolid, 3 * scale);
        Panel(icon, "Stripe", C, new Vector2(0, -14) * scale, new Vector2(150, 8) * scale, Theme.Primary, 0);
        foreach (float x in new[] { -42f, 44f })
        {
            // A corner radius of half the side turns the square panel into a disc; the hub does
            // the same with 5 for 10.
            var wheel = Panel(icon, "Wheel", C, new Vector2(x, -30) * scale, new Vector2(28, 28) * scale, Theme.PanelSolid, 14 * scale);
            Panel(wheel.SceneObject, "Hub", C, Vector2.Zero, new Vector2(10, 10) * scale, Theme.TextSoft, 5 * scale);
        }
        var name = Text(plate, "GameName", "TERMINUS", R, new Vector2(-215 * scale, 12 * scale), new Vector2(380, 90) * scale, 76 * scale, Theme.Text, bold: true);
        name.Shadow = new Colour(0, 0, 0, 0.5f);
        // With a central pivot the offset of -215 is measured to the middle of the 380-wide text,
        // which puts its right edge 25 inside the plate.
        name.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var kind = Text(plate, "Kind", "BUS DRIVING", R, new Vector2(-215 * scale, -42 * scale), new Vector2(380, 30) * scale, Theme.BodySize * scale, Theme.Accent, bold: true);
        kind.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Has to stay after the last shape is added, because it reaches just the children that
        // exist by then; the logo then takes no pointer input.
        foreach (var g in plate.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
        return plate;
    }
}
