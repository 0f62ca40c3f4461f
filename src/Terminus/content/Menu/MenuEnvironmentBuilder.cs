/*
 * Builds the Free Roam screen on which the player picks a place to drive. Build sets up the scene,
 * music, backdrop and canvas, then makes one card per place from a local table of texts and
 * colours. A card asks EnvironmentHandler which levels belong to its place, shows them as a line
 * of text and reports a press back to the same handler. Picture draws the little scene on the card
 * out of plain panels.
 */
using System.Numerics;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>
/// "Environment Selection", Free Roam's first step: City, Coast or Canyon, each on a card with a little picture
/// drawn from shapes and the levels set there, as their definitions say.
/// </summary>
public static class MenuEnvironmentBuilder
{
    public static void Build(Scene scene, LevelSet all)
    {
        SceneBasics(scene);
        Music(scene);
        EffectsMenuBackdrop.Build(scene, firstView: 2);
        var canvas = Canvas(scene);
        // Dims the backdrop so the text reads well. It covers the canvas, so it is kept from
        // taking pointer events itself.
        UIBuild.Backdrop(canvas, "Dim", Theme.Scrim with { A = 0.45f }).RaycastTarget = false;
        var handler = scene.Create("EnvironmentSelection").AddComponent<EnvironmentHandler>();
        Title(canvas, "Where to drive?", T, new Vector2(0, -28), new Vector2(700, 64));
        Text(canvas, "Mode", ModeSelectionScript.ModeName(ModeSelectionScript.FreeMode) + ": every level open, wherever you choose", T,
            new Vector2(0, -92), new Vector2(700, 28), Theme.BodySize, Theme.TextSoft);
        BackButton(canvas, () => { ClickSound.Play(); handler.BackButtonClicked(); });

        (LevelEnvironment Place, string About, string Sky, string Ground, string Shape)[] places =
        {
            (LevelEnvironment.City, "Streets, junctions, traffic and the depots.", "#6FA8DC", "#7A7F86", "#C9B79C"),
            (LevelEnvironment.Coast, "The harbour, the coach station and the lake.", "#8CC8F0", "#E8D6A8", "#2E7FB8"),
            (LevelEnvironment.Canyon, "Red rock, the desert road and big drops.", "#F2B880", "#B5653A", "#8E4325"),
        };
        for (int i = 0; i < places.Length; i++)
        {
            // The enum value identifies the place to the handler, while i is just the card's
            // position. The click handler must capture this per-pass copy: the loop variable is
            // shared, and would read 3 by the time a card is pressed.
            int index = (int)places[i].Place;
            var p = places[i];
            var levels = EnvironmentHandler.LevelsIn(all, index).ToList();
            string name = p.Place.ToString();
            // Centres at -340, 0 and 340 with a width of 310 leave 30 between the cards. A fourth
            // place would need new spacing.
            var card = Button(canvas, name + "Button", "", C, new Vector2(-340 + i * 340, -20), new Vector2(310, 380),
                i == 0 ? ButtonKind.Primary : ButtonKind.Secondary, () => { ClickSound.Play(); handler.EnvironmentButtonClicked(index); });
            // Leaves the first card as the one that may hold the starting focus.
            if (i != 0) SceneObject.Destroy(card.SceneObject.GetComponent<FocusFirst>());
            // a place with no level is shown, but offers nothing to press
            if (levels.Count == 0) card.Interactable = false;
            // Picture chooses its drawing by position, so the table's order must stay City, Coast,
            // Canyon or the drawings change places.
            Picture(card.SceneObject, p.Sky, p.Ground, p.Shape, i);
            Text(card.SceneObject, "Name", name, B, new Vector2(0, 118), new Vector2(280, 44), Theme.HeadingSize, Theme.Text, bold: true);
            Text(card.SceneObject, "About", p.About, B, new Vector2(0, 70), new Vector2(270, 48), Theme.SmallSize + 1, Theme.Text);
            // the numbers while they fit on the card's line, else how many
            string count = levels.Count switch
            {
                0 => "No levels yet",
                1 => "Level " + levels[0].Number,
                <= 4 => "Levels " + ModeSelectionScript.NumberList(levels),
                _ => levels.Count + " levels",
            };
            Text(card.SceneObject, "Levels", count, B,
                new Vector2(0, 30), new Vector2(270, 28), Theme.SmallSize + 1, Theme.Accent, bold: true);
        }
    }

    // Sky, ground and a few shapes: towers for the city, waves and a boat for the coast, mesas for the canyon.
    private static void Picture(SceneObject card, string sky, string ground, string shape, int kind)
    {
        var pic = Panel(card, "Picture", T, new Vector2(0, -14), new Vector2(282, 200), Colour.FromHex(sky), 12).SceneObject;
        var shapeColour = Colour.FromHex(shape);
        switch (kind)
        {
            case 0:
                // The remainder of i * 37 by 5 gives 0, 2, 4, 1, 3, 0, an uneven skyline that is
                // the same on each visit: heights 50, 94, 138, 72, 116, 50. A step of 44 and a
                // width of 34 leave 10 between towers.
                for (int i = 0; i < 6; i++)
                    Panel(pic, "Tower", B, new Vector2(-110 + i * 44, 40 + (i * 37 % 5) * 12), new Vector2(34, 50 + (i * 37 % 5) * 22), shapeColour, 3);
                break;
            case 1:
                Panel(pic, "Sun", TR, new Vector2(-60, -50), new Vector2(44, 44), Colour.FromHex("#FFE08A"), 22);
                Panel(pic, "Sea", B, new Vector2(0, 40), new Vector2(282, 60), shapeColour, 0);
                Panel(pic, "Boat", B, new Vector2(50, 82), new Vector2(70, 16), Colour.FromHex("#F4F4F4"), 6);
                break;
            // Takes 2 and whatever else is passed, so a new place would show mesas until it gets a
            // case.
            default:
                Panel(pic, "MesaLeft", B, new Vector2(-80, 40), new Vector2(120, 100), shapeColour, 6);
                Panel(pic, "MesaRight", B, new Vector2(90, 40), new Vector2(100, 80), shapeColour, 6);
                break;
        }
        // Shared by the three drawings and added after their shapes.
        Panel(pic, "Ground", B, new Vector2(0, 0), new Vector2(282, 40), Colour.FromHex(ground), 12);
        // The picture lies on top of the card's button, so its graphics must let the pointer
        // through for a press there to count.
        foreach (var g in pic.GetComponentsInChildren<Graphic>()) g.RaycastTarget = false;
    }
}
