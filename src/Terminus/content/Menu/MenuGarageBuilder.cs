/*
 * Builds the garage scene, in which the player looks over the buses, buys one and drives off.
 * Build is an iterator that makes the showroom, one model per bus on a turntable, the camera and
 * then the canvas, giving out a progress value between the slow steps. Nearly everything made is
 * handed to one BusSelectionScriptNew, whose fields and click methods the controls, info panels
 * and dialogs are wired to. Models and info panels are arrays in which bus n sits at n - 1, and
 * both start with bus 1 showing.
 */
using Terminus.Effects;
using Terminus.Vehicle;
using System.Globalization;
using System.Numerics;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using static Terminus.Content.MenuKit;

namespace Terminus.Content;

/// <summary>"BusSelection": the garage, every bus of the fleet on a turntable with its name, price and handling.</summary>
public static class MenuGarageBuilder
{

    /// <summary>Builds the garage in steps, so its loading bar moves while the buses are made.</summary>
    public static IEnumerable<float> Build(Scene scene, LevelSet levels)
    {
        SceneBasics(scene);
        Music(scene);
        var garage = scene.Create("Garage").AddComponent<BusSelectionScriptNew>();
        garage.levelCount = levels.Count;
        Showroom(scene);
        // Progress goes from 0.2 to 0.3 after the first bus and on to 0.8 after the sixth. A fleet
        // of more than eight would push it past 1. The camera and canvas are built after the last
        // value, before the iterator ends.
        yield return 0.2f;

        var turntable = scene.Create("Turntable");
        turntable.AddComponent<BusRotation>();
        var models = new SceneObject[Buses.Count];
        for (int n = 1; n <= Buses.Count; n++)
        {
            // the scene names its holders "Bus5" (bus 1) to "Bus10" (bus 6)
            var holder = new SceneObject("Bus" + (n + 4));
            holder.Transform.SetParent(turntable.Transform, keepWorldPose: false);
            // 0.3 is the top of the turntable base, which is 0.3 high and centred at 0.15, so the
            // bus stands on it.
            holder.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            // The real bus models replace the stand-ins here: BusModelBuilder.Build(holder, n).
            BusModelBuilder.Build(holder, n);
            // Must agree with InfoPanel, which likewise leaves bus 1 switched on, or the first
            // view would pair a bus with another's figures.
            holder.SetActive(n == 1);
            models[n - 1] = holder;
            yield return 0.2f + 0.1f * n;
        }
        garage.buses = models;

        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 45f;
        // The models follow the bus numbers while the lengths follow BusHandling.All, so that list
        // has to be in bus-number order for an index to mean the same bus in both.
        var orbit = eye.AddComponent(new GarageOrbit { models = models, lengths = BusHandling.All.Select(b => b.Length).ToArray() });

        var canvas = Canvas(scene);
        var drag = UIBuild.Backdrop(canvas, "DragToTurn", Colour.Clear);
        // The clear backdrop is the canvas's first child and catches drags that start off the
        // controls. Dividing by the scale turns screen pixels into canvas units, so a drag of 30
        // at scale 1.5 counts as 20. The floor of 0.01 prevents a division by zero.
        drag.SceneObject.AddComponent<EventTrigger>().Add(PointerEventKind.Drag, data => orbit.Drag(data.Delta / Math.Max(0.01f, canvas.GetComponent<Canvas>()!.ScaleFactor)));
        Controls(canvas, garage);
        var infos = new SceneObject[Buses.Count];
        for (int n = 1; n <= Buses.Count; n++) infos[n - 1] = InfoPanel(canvas, Buses.Get(n));
        garage.infos = infos;
        // Comes after the controls and info panels, so the dialogs, and the loading display after
        // them, are later children of the canvas.
        Dialogs(canvas, garage);
        (garage.loading, garage.slider) = Loading(canvas);
    }

    private static void Showroom(Scene scene)
    {
        var light = RenderSettings.Of(scene);
        light.SkyTop = Colour.FromHex("#101826");
        light.SkyHorizon = Colour.FromHex("#2B3A50");
        light.Fog = false;
        light.SkyAmbient = new Colour(0.6f, 0.65f, 0.75f);
        var room = scene.Create("Showroom");
        // Centred half its thickness below zero, so the floor's surface is at height 0.
        Prop(room, "Floor", Mesh.Box(), new Vector3(0, -0.05f, 0), new Vector3(80, 0.1f, 80), "#2A313C", 0.3f);
        Prop(room, "Turntable Base", Mesh.Cylinder(0.5f, 1f, 48), new Vector3(0, 0.15f, 0), new Vector3(17, 0.3f, 17), "#5E6775", 0.5f);
        // The rim is 0.6 wider than the base and 0.1 lower, so it shows as a thin ring of 0.3
        // around the foot of the turntable.
        Prop(room, "Turntable Rim", Mesh.Cylinder(0.5f, 1f, 48), new Vector3(0, 0.1f, 0), new Vector3(17.6f, 0.2f, 17.6f), "#FFC94A", 0.2f);
        Prop(room, "Back Wall", Mesh.Box(), new Vector3(0, 6, -22), new Vector3(80, 12, 0.5f), "#1E2A3A", 0.1f);
    }

    /// <summary>
    /// The size becomes the object's scale, so the mesh passed in should measure one unit for the
    /// size to come out as given. The position is local to the parent and marks the middle of the
    /// prop.
    /// </summary>
    private static SceneObject Prop(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, string colour, float gloss)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh, new Material(Colour.FromHex(colour), name) { Gloss = gloss });
        return o;
    }

    /// <summary>
    /// Makes the buttons and labels and stores in the script those it has to change later. The lock
    /// panel, price tag and Buy button start hidden and the state text starts empty, so nothing
    /// about ownership shows until the script sets it.
    /// </summary>
    private static void Controls(SceneObject canvas, BusSelectionScriptNew garage)
    {
        Title(canvas, "Garage", T, new Vector2(0, -28), new Vector2(500, 64));
        BackButton(canvas, garage.BackButtonClicked);
        garage.cashText = CashCounter(canvas);
        garage.cashCountUp = garage.cashText.SceneObject.AddComponent(new CashCountUp { label = garage.cashText });

        var select = Button(canvas, "SelectButton", "Select & Drive", B, new Vector2(0, 32), new Vector2(320, 76), ButtonKind.Primary, garage.SelectButtonClicked, Theme.ButtonSize + 2);
        _ = select;
        // The arrows' inner edges lie at 194 either side of the middle and Select's edges at 160,
        // which leaves a gap of 34.
        garage.leftButton = Button(canvas, "LeftButton", "←", B, new Vector2(-250, 32), new Vector2(112, 76), ButtonKind.Secondary, garage.LeftButtonClicked, 40).SceneObject;
        garage.rightButton = Button(canvas, "RightButton", "→", B, new Vector2(250, 32), new Vector2(112, 76), ButtonKind.Secondary, garage.RightButtonClicked, 40).SceneObject;
        var video = Button(canvas, "VideoButton", "Free cash  +" + BusSelectionScriptNew.VideoReward, BR, new Vector2(-Theme.Margin, Theme.Margin + 8), new Vector2(270, Theme.MenuButtonHeight), ButtonKind.Secondary, garage.VideoButtonClicked, Theme.BodySize + 2);
        var caption = video.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<UIRect>()!;
        // Keeps the caption clear of the coin, which starts at 18 and is 36 wide, so ends at 54.
        caption.Stretch(left: 56);
        Coin(video.SceneObject, L, new Vector2(18, 0), 36);

        var locked = Panel(canvas, "Locked", R, new Vector2(-Theme.Margin, 70), new Vector2(300, 210)).SceneObject;
        LockIcon(locked, T, new Vector2(0, -20), 52, Theme.Accent);
        Text(locked, "LockedText", "Locked", B, new Vector2(0, 90), new Vector2(260, 36), Theme.HeadingSize - 6, Theme.Text, bold: true);
        locked.SetActive(false);
        garage.Locked = locked;
        // The price as the cash counter shows cash: the coin, then the number.
        var tag = UIBuild.Element(canvas, "PriceTag", R, new Vector2(-Theme.Margin - 150, 9), new Vector2(280, 48));
        // The lock panel is 300 wide with its right edge at the margin, so a centred pivot 150
        // further in puts the tag on the panel's middle line. The state text below is placed the
        // same way.
        tag.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        Coin(tag, L, new Vector2(34, 0), 40);
        // The coin ends at 34 + 40 = 74, so the number starts 10 after it and ends at 274, inside
        // the tag's 280.
        garage.BusPriceText = Text(tag, "BusPriceText", "", L, new Vector2(84, 0), new Vector2(190, 48), Theme.HeadingSize, Theme.Accent, bold: true, TextAlignment.MiddleLeft);
        tag.SetActive(false);
        garage.PriceTag = tag;
        var state = Text(canvas, "BusStateText", "", R, new Vector2(-Theme.Margin - 150, 70), new Vector2(280, 48), Theme.HeadingSize - 4, Theme.Primary, bold: true);
        state.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        state.Shadow = new Colour(0, 0, 0, 0.7f);
        garage.BusStateText = state;
        var buy = Button(canvas, "BuyButton", "Buy", R, new Vector2(-Theme.Margin, -100), new Vector2(300, Theme.MenuButtonHeight), ButtonKind.Primary, garage.BuyButtonClicked);
        // Buy is a second primary button on this canvas, so it gives up the starting focus, which
        // keeps a first key press from landing on a purchase.
        SceneObject.Destroy(buy.SceneObject.GetComponent<FocusFirst>());
        buy.SceneObject.SetActive(false);
        garage.BuyButton = buy.SceneObject;
        Text(canvas, "DragHint", "Drag to look around  ·  scroll to zoom", B, new Vector2(0, 116), new Vector2(520, 26), Theme.SmallSize, Theme.TextSoft)
            .Shadow = new Colour(0, 0, 0, 0.7f);
    }

    /// <summary>
    /// Makes the panel for one bus. The panels share one place on the screen, so no more than one
    /// should be active at a time.
    /// </summary>
    private static SceneObject InfoPanel(SceneObject canvas, BusDefinition bus)
    {
        var p = bus.Handling;
        var panel = Panel(canvas, "BusInfo" + bus.Number, L, new Vector2(Theme.Margin, 20), new Vector2(380, 400)).SceneObject;
        Text(panel, "Number", "Bus " + bus.Number + " of " + Buses.Count, TL, new Vector2(24, -20), new Vector2(330, 26), Theme.SmallSize, Theme.TextSoft, align: TextAlignment.MiddleLeft);
        Text(panel, "Name", p.Name, TL, new Vector2(24, -48), new Vector2(330, 44), Theme.HeadingSize, Theme.Accent, bold: true, TextAlignment.MiddleLeft);
        var about = Text(panel, "About", bus.Blurb, TL, new Vector2(24, -98), new Vector2(330, 56), Theme.SmallSize + 1, Theme.Text, align: TextAlignment.UpperLeft);
        about.Wrap = true;
        // Each bar is the bus's figure divided by the best in the fleet, so the leader fills it: a
        // top speed of 80 against a best of 100 gives 0.8. Power is peak torque over mass and
        // agility is steering lock over length, and the best is taken of that same quotient, not
        // of its parts. The fleet's best must be above zero.
        var all = BusHandling.All;
        (string Label, float Value)[] bars =
        {
            ("Top speed", p.TopSpeed / all.Max(b => b.TopSpeed)),
            ("Power", p.TorqueCurve.Max() / p.Mass / all.Max(b => b.TorqueCurve.Max() / b.Mass)),
            ("Grip", p.Grip / all.Max(b => b.Grip)),
            ("Agility", p.SteerLock / p.Length / all.Max(b => b.SteerLock / b.Length)),
        };
        for (int i = 0; i < bars.Length; i++)
        {
            // The four rows start at -170, -216, -262 and -308. The bar sits 6 lower than its
            // label, which centres its height of 16 on the label's 28.
            float y = -170 - i * 46;
            Text(panel, "Bar Label", bars[i].Label, TL, new Vector2(24, y), new Vector2(120, 28), Theme.SmallSize, Theme.TextSoft, align: TextAlignment.MiddleLeft);
            // The lower limit keeps a sliver of about 17 of the 210 visible for the weakest bus.
            UIBuild.FillBar(panel, "Bar " + bars[i].Label, TL, new Vector2(146, y - 6), new Vector2(210, 16), Theme.PanelSolid, Theme.Primary, Math.Clamp(bars[i].Value, 0.08f, 1f));
        }
        // Length is rounded to whole metres and mass divided by 1000, with a decimal shown when
        // there is one: 12500 gives "12.5 t" and 12000 gives "12 t". The invariant culture keeps
        // the point whatever the player's locale.
        Text(panel, "Length", "Length " + p.Length.ToString("0", CultureInfo.InvariantCulture) + " m  ·  " + (p.Mass / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + " t",
            BL, new Vector2(24, 18), new Vector2(330, 26), Theme.SmallSize, Theme.TextSoft, align: TextAlignment.MiddleLeft);
        panel.SetActive(bus.Number == 1);
        return panel;
    }

    /// <summary>
    /// Builds the three dialogs hidden and hands each to the script, which decides when to open
    /// them.
    /// </summary>
    private static void Dialogs(SceneObject canvas, BusSelectionScriptNew garage)
    {
        var (buy, buyPanel) = Dialog(canvas, "BuyDialog", "Buy this bus?", "The price comes out of your cash and the bus is yours for good.");
        // Spending is what the question guards, so a stray Enter keeps the cash.
        DialogButtons(buyPanel, "Buy", garage.YesButtonClickedBuyDialog, "Not now", garage.NoButtonClickedBuyDialog, focusYes: false);
        buy.SetActive(false);
        garage.BuyDialog = buy;

        var (poor, poorPanel) = Dialog(canvas, "NotEnoughCashDialog", "Not enough cash", "Win levels or watch a short video to earn more.");
        // The body label is kept so the script can replace the general message with one that fits
        // the moment.
        garage.NotEnoughCashText = poorPanel.Transform.Find("Body")!.SceneObject.GetComponent<TextLabel>();
        // The buttons get names of their own because the free-cash dialog also has a watch button.
        DialogButtons(poorPanel, "Watch  +" + BusSelectionScriptNew.VideoReward, garage.WatchButtonNotEnoughCash, "OK", garage.OkButtonNotEnoughCash,
            "WatchForCashButton", "OkButton");
        poor.SetActive(false);
        garage.NotEnoughCashDialog = poor;

        var (video, videoPanel) = Dialog(canvas, "WatchVideoDialog", "Free cash", "Watch a short video and get " + BusSelectionScriptNew.VideoReward + " cash.");
        // Declining needs nothing from the script, so the handler here just plays the click and
        // hides the dialog it captured.
        DialogButtons(videoPanel, "Watch", garage.showAd, "No thanks", () => { ClickSound.Play(); video.SetActive(false); }, "WatchButton", "NoThanksButton");
        video.SetActive(false);
        garage.WatchVideoDialog = video;
    }
}
