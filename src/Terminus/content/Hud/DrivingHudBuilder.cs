/*
 * Creates the driving HUD's scene objects under a given root and returns a DrivingHud holding
 * references to them. Build first adds the DrivingHudControls component, because the buttons are
 * wired to its methods, then lays out each group from its screen corner, calls Speedometer for the
 * gauge and fuel bar, and adds DesktopDrivingControls last, once the buttons it refers to exist.
 * IconButton and Pedal make the pressable pieces, and Hold connects press and release. Decorations
 * laid over a button are switched off as raycast targets, so the pointer reaches the button's own
 * background.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>
/// The driving HUD at the 1280×720 reference (it scales with the window): steering bottom left, pedals bottom
/// right with nitro and drift above them, the speedometer and fuel beside the pedals, camera, reset and rewind top right.
/// </summary>
public static class DrivingHudBuilder
{
    /// <summary>
    /// Sizes are in reference units, and the positions below are worked out from them: a pair of
    /// driving buttons is 2 * 96 + 16 = 208 wide.
    /// </summary>
    public const float Drive = 96f;         // the driving buttons
    public const float Utility = 72f;       // camera, reset, rewind
    public const float Gap = 16f;
    /// <summary>
    /// 80 units kept free beyond the margin, so the camera button and the two to its left start
    /// clear of the corner.
    /// </summary>
    public const float CornerReserved = 64f + Gap; // the top-right corner is the level's pause button
    public const float WheelSize = 230f;
    private static readonly Colour ButtonBack = Theme.Panel;
    private static readonly Colour Rubber = Colour.FromHex("#262A31");

    /// <summary>
    /// Call once per HUD root: each call adds a fresh set of objects and components to it.
    /// </summary>
    public static DrivingHud Build(SceneObject hudRoot)
    {
        float m = Theme.Margin;
        var hud = new DrivingHud();
        var controls = hudRoot.AddComponent<DrivingHudControls>();
        hud.Controls = controls;

        // ---- steering: buttons, or the wheel in their place ----
        var steer = UIBuild.Element(hudRoot, "ButtonsControls", UIBuild.BottomLeft, new(m, m), new(2 * Drive + Gap, Drive));
        // Left is made before right because the steering group promises them as children 0 and 1.
        hud.LeftButton = IconButton(steer, "Steer Left", UIBuild.BottomLeft, Vector2.Zero, new(Drive, Drive), DrivingHudIcons.Left, ButtonBack);
        hud.RightButton = IconButton(steer, "Steer Right", UIBuild.BottomLeft, new(Drive + Gap, 0), new(Drive, Drive), DrivingHudIcons.Right, ButtonBack);
        // Steering is held, not clicked, so the controls hear both the press and the release.
        Hold(hud.LeftButton, controls.LeftDown, controls.LeftUp);
        Hold(hud.RightButton, controls.RightDown, controls.RightUp);
        hud.ButtonsControls = steer;

        // Sits at the same corner and margin as the steering buttons, so only one of the two
        // should be showing; the wheel starts hidden below.
        var wheelArea = UIBuild.Element(hudRoot, "SteeringWheel", UIBuild.BottomLeft, new(m, m), new(WheelSize, WheelSize));
        // A radius of half the side makes a circle, 222 across behind the 230 wheel, which shows
        // as a dark disc between the spokes. It ignores the pointer, leaving the wheel image to
        // take it.
        UIBuild.Panel(wheelArea, "Wheel Shadow", UIBuild.Centre, Vector2.Zero, new(WheelSize - 8, WheelSize - 8), new Colour(0, 0, 0, 0.28f), (WheelSize - 8) / 2).RaycastTarget = false;
        var wheelImage = UIBuild.Panel(wheelArea, "Wheel", UIBuild.Centre, Vector2.Zero, new(WheelSize, WheelSize), Colour.FromHex("#EEF1F5"));
        wheelImage.Sprite = new Sprite(DrivingHudIcons.Wheel);
        hud.Wheel = wheelArea.AddComponent(new Vehicle.SteeringWheel { UI_Element = wheelImage });
        wheelArea.SetActive(false);
        hud.SteeringWheel = wheelArea;

        // ---- pedals ----
        var pedals = UIBuild.Element(hudRoot, "Pedals", UIBuild.BottomRight, new(-m, m), new(2 * Drive + Gap, 160));
        // Both pedals sit at their anchors with no offset, so the group's 208 width alone leaves
        // the 16 gap between them. The brake is shorter, 120 against 160, and they line up along
        // the bottom.
        hud.ThrottlePedal = Pedal(pedals, "Throttle Pedal", UIBuild.BottomRight, new(Drive, 160), Theme.Primary);
        hud.BrakePedal = Pedal(pedals, "Brake Pedal", UIBuild.BottomLeft, new(Drive, 120), Theme.Danger);
        Hold(hud.ThrottlePedal, controls.ThrottleDown, controls.ThrottleUp);
        Hold(hud.BrakePedal, controls.BrakeDown, controls.BrakeUp);
        hud.Pedals = pedals;

        // ---- nitro with its bar, drift with its lamp ----
        float above = m + 160 + Gap;
        hud.Nitro = IconButton(hudRoot, "NitroButton", UIBuild.BottomRight, new(-m, above), new(Drive, Drive), DrivingHudIcons.Nitro, Colour.FromHex("#1F6FD1D9"));
        hud.NitroButton = hud.Nitro.SceneObject;
        hud.NitroBar = UIBuild.FillBar(hud.NitroButton, "Nitro Bar", UIBuild.Bottom, new(0, 10), new(70, 12), new Colour(0, 0, 0, 0.5f), Colour.FromHex("#7FD3FF"), 1f);
        // The fill image takes the name constant that VehicleNitro declares, in place of the one
        // passed to FillBar, so both sides use a single spelling.
        hud.NitroBar.SceneObject.Name = VehicleNitro.NitroBarName;
        // The fill's parent is the bar's backing. Both lie on top of the nitro button and would
        // otherwise take presses meant for it.
        NoPointer(hud.NitroBar.SceneObject.Transform.Parent!.SceneObject);
        NoPointer(hud.NitroBar.SceneObject);

        hud.Drift = IconButton(hudRoot, "DriftButton", UIBuild.BottomRight, new(-m - Drive - Gap, above), new(Drive, Drive), DrivingHudIcons.Drift, ButtonBack);
        hud.DriftButton = hud.Drift.SceneObject;
        // A click listener, unlike the held controls: one call to DriftClicked for a click, with
        // nothing on release.
        hud.Drift.OnClick.AddListener(controls.DriftClicked);
        Caption(hud.DriftButton, "DRIFT");
        var lamp = UIBuild.Panel(hud.DriftButton, VehicleStandardInput.DriftIndicatorName, UIBuild.TopRight, new(-8, -8), new(22, 22), Colour.FromHex("#FFC94A"), 11);
        lamp.RaycastTarget = false;
        // A child of the lamp, so switching the lamp on or off takes its glow with it. At 56
        // across it spreads 17 beyond the 22 lamp on each side.
        var halo = UIBuild.Panel(lamp.SceneObject, "Lamp Glow", UIBuild.Centre, Vector2.Zero, new(56, 56), Colour.FromHex("#FFC94A99"));
        halo.Sprite = new Sprite(DrivingHudIcons.Glow);
        halo.RaycastTarget = false;
        lamp.SceneObject.SetActive(false);
        hud.DriftIndicator = lamp.SceneObject;

        // ---- camera, reset, rewind ----
        hud.Camera = IconButton(hudRoot, "CameraButton", UIBuild.TopRight, new(-m - CornerReserved, -m), new(Utility, Utility), DrivingHudIcons.Camera, ButtonBack);
        hud.Reset = IconButton(hudRoot, "ResetButton", UIBuild.TopRight, new(-m - CornerReserved - Utility - Gap, -m), new(Utility, Utility), DrivingHudIcons.Reset, ButtonBack);
        hud.Rewind = IconButton(hudRoot, "RewindButton", UIBuild.TopRight, new(-m - CornerReserved - 2 * (Utility + Gap), -m), new(Utility, Utility), DrivingHudIcons.Rewind, ButtonBack);
        hud.Camera.OnClick.AddListener(controls.CameraClicked);
        hud.Reset.OnClick.AddListener(controls.ResetClicked);
        // Rewind runs for as long as it is held, so it needs the release as well; camera and reset
        // act on a click.
        Hold(hud.Rewind, controls.RewindDown, controls.RewindUp);
        var sign = UIBuild.Label(hudRoot, TimeLord.RewindSignName, "<< REWINDING", UIBuild.Top, new(0, -96), new(360, 44), 30, TextAlignment.MiddleCenter, Theme.Accent, bold: true);
        sign.RaycastTarget = false;
        // Starts hidden, under the name constant TimeLord declares.
        sign.SceneObject.SetActive(false);
        hud.CameraButton = hud.Camera.SceneObject;
        hud.ResetButton = hud.Reset.SceneObject;
        hud.RewindButton = hud.Rewind.SceneObject;

        Speedometer(hudRoot, hud);

        // These references are read when the initialiser runs, so this must stay below the code
        // that fills in the hud's buttons.
        hud.Desktop = hudRoot.AddComponent(new DesktopDrivingControls
        {
            pedals = pedals, nitroButton = hud.Nitro, driftButton = hud.Drift, cameraButton = hud.Camera,
            resetButton = hud.Reset, rewindButton = hud.Rewind,
        });
        return hud;
    }

    /// <summary>
    /// Fills in the hud's SpeedText, SpeedMeter, Speedometer, FuelFill and FuelBar. The dial, marks
    /// and needle share one centre and one 160° sweep, which DrivingHudIcons.Dial also draws, so a
    /// new sweep has to be changed in each.
    /// </summary>
    private static void Speedometer(SceneObject hudRoot, DrivingHud hud)
    {
        const float w = 264, h = 168, dial = 236;
        // beside the pedals, clear of the bus the chase camera frames in the middle (its lights and flames stay in view)
        float fromRight = Theme.Margin + 2 * Drive + Gap + Gap;
        // The offset comes to the margin plus 224: the pedals' 208 and one more gap.
        var panel = UIBuild.Panel(hudRoot, "Speedometer", UIBuild.BottomRight, new(-fromRight, Theme.Margin), new(w, h), Theme.Panel, Theme.CornerRadius);
        panel.RaycastTarget = false;
        var gauge = panel.SceneObject;
        // the dial's centre sits low in the panel, its arc across the top
        var centre = new Vector2(0, -h / 2 + 58);
        // The dial is taller than the panel (236 against 168) and centred at y = -26. Its arc, at
        // 0.44 of the width, peaks near y = 78, just under the panel's top edge at 84; the part
        // hanging below is transparent.
        var scale = UIBuild.Panel(gauge, "Dial", UIBuild.Centre, centre, new(dial, dial), Theme.TextSoft);
        scale.Sprite = new Sprite(DrivingHudIcons.Dial);
        scale.RaycastTarget = false;
        // five marks across the arc; their figures fit the driven bus (SpeedometerScale)
        var marks = new TextLabel[5];
        for (int i = 0; i < marks.Length; i++)
        {
            // Angles run clockwise from straight up, hence sine for x and cosine for y. The marks
            // fall at -80, -40, 0, 40 and 80°, on the dial's long ticks, and at 0.3 of the width
            // they sit inside the ticks' inner ends at 0.355.
            float a = (-80f + i * 40f) * MathF.PI / 180f, r = dial * 0.3f;
            var at = centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
            marks[i] = UIBuild.Label(gauge, "Mark " + i, (i * 50).ToString(System.Globalization.CultureInfo.InvariantCulture), UIBuild.Centre, at, new(48, 20), 14, TextAlignment.MiddleCenter, Theme.TextSoft);
        }
        // the needle turns about the dial's centre from the 0 mark (80° left of up)
        var zero = UIBuild.Element(gauge, "Needle Zero", UIBuild.Centre, centre, new(1, 1));
        // The fixed offset lives on this parent, so the needle's own rotation is zero when it
        // points at the 0 mark.
        zero.Transform.LocalEulerAngles = new Vector3(0, 0, 80);
        var needle = UIBuild.Panel(zero, "Needle", UIBuild.Centre, Vector2.Zero, new(6, dial * 0.42f), Theme.Danger, 3);
        // The pivot is what sits on the dial's centre and what the needle turns about. Of its 99
        // units about 8 trail behind the centre and 91 reach out, ending over the long ticks and
        // short of the arc.
        needle.Rect.Pivot = new Vector2(0.5f, 0.08f);
        needle.RaycastTarget = false;
        UIBuild.Panel(gauge, "Needle Hub", UIBuild.Centre, centre, new(18, 18), Theme.Text, 9).RaycastTarget = false;
        var number = UIBuild.Label(gauge, "Speed", "0", UIBuild.Centre, centre + new Vector2(0, 44), new(120, 44), 40, TextAlignment.MiddleCenter, Theme.Text, bold: true);
        number.Shadow = new Colour(0, 0, 0, 0.6f);
        hud.SpeedText = number;
        hud.SpeedMeter = gauge.AddComponent(new Vehicle.SpeedMeter { busSpeedText = number, needle = needle.Transform });
        // Gets the meter and the labels so it can set the figures; the 0 to 200 written above are
        // only starting values.
        gauge.AddComponent(new Level.SpeedometerScale { meter = hud.SpeedMeter, marks = marks });
        hud.Speedometer = gauge;

        // fuel: pump icon and bar along the panel's foot
        var fuel = UIBuild.Element(gauge, "Fuel", UIBuild.Bottom, new(0, 12), new(w - 40, 22));
        var pump = UIBuild.Panel(fuel, "Fuel Icon", UIBuild.Left, Vector2.Zero, new(22, 22), Theme.Accent);
        pump.Sprite = new Sprite(DrivingHudIcons.Fuel);
        pump.RaycastTarget = false;
        // The row is 224 wide, with 22 for the icon and 188 for the bar, which leaves 14 between
        // them.
        hud.FuelFill = UIBuild.FillBar(fuel, "Fuel Gauge", UIBuild.Right, Vector2.Zero, new(w - 76, 12), new Colour(0, 0, 0, 0.5f), Theme.Accent, 1f);
        hud.FuelFill.SceneObject.Name = FuelScript.FuelBarName;
        NoPointer(hud.FuelFill.SceneObject.Transform.Parent!.SceneObject);
        NoPointer(hud.FuelFill.SceneObject);
        // The whole row, icon and bar, so hiding it hides both. It is a child of the gauge and
        // disappears with the speedometer too.
        hud.FuelBar = fuel;
    }

    /// <summary>
    /// Builds the layers from back to front: background, ring, inner disc, icon. The background
    /// carries the Button and is the one layer left to receive the pointer. Half the shorter side
    /// as radius makes square sizes round.
    /// </summary>
    private static Button IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture icon, Colour back)
    {
        var bg = UIBuild.Panel(parent, name, anchor, position, size, back, MathF.Min(size.X, size.Y) / 2);
        var button = bg.SceneObject.AddComponent(new Button { TargetGraphic = bg, PressedColour = new Colour(0.75f, 0.8f, 0.9f) });
        var ring = UIBuild.Panel(bg.SceneObject, "Ring", UIBuild.Centre, Vector2.Zero, size, new Colour(1, 1, 1, 0.18f), MathF.Min(size.X, size.Y) / 2);
        ring.RaycastTarget = false;
        // Six units smaller than the ring, so a rim of 3 shows all round.
        var inner = UIBuild.Panel(ring.SceneObject, "Inner", UIBuild.Centre, Vector2.Zero, size - new Vector2(6, 6), back, (MathF.Min(size.X, size.Y) - 6) / 2);
        inner.RaycastTarget = false;
        var image = UIBuild.Panel(bg.SceneObject, "Icon", UIBuild.Centre, new(0, 2), size * 0.62f, Theme.Text);
        image.Sprite = new Sprite(icon);
        image.RaycastTarget = false;
        bg.SceneObject.AddComponent(new PressSquash { button = button });
        return button;
    }

    /// <summary>
    /// The accent-coloured rim is the button itself; the pad on top is 10 units smaller, leaving a
    /// 5-unit coloured edge.
    /// </summary>
    private static Button Pedal(SceneObject parent, string name, Vector2 anchor, Vector2 size, Colour accent)
    {
        var rim = UIBuild.Panel(parent, name, anchor, Vector2.Zero, size, accent, 18);
        var button = rim.SceneObject.AddComponent(new Button { TargetGraphic = rim, PressedColour = new Colour(0.7f, 0.7f, 0.7f) });
        var pad = UIBuild.Panel(rim.SceneObject, "Pad", UIBuild.Centre, Vector2.Zero, size - new Vector2(10, 10), Rubber);
        pad.Sprite = new Sprite(DrivingHudIcons.Pedal);
        pad.RaycastTarget = false;
        rim.SceneObject.AddComponent(new PressSquash { button = button });
        return button;
    }

    private static void Caption(SceneObject button, string text)
    {
        var label = UIBuild.Label(button, "Caption", text, UIBuild.Bottom, new(0, 6), new(90, 18), 14, TextAlignment.MiddleCenter, Theme.TextSoft, bold: true);
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Press and release are connected as a pair: a control given only the press would never be
    /// told to stop.
    /// </summary>
    private static void Hold(Button b, Action down, Action up)
    {
        b.OnPress.AddListener(down);
        b.OnRelease.AddListener(up);
    }

    private static void NoPointer(SceneObject o)
    {
        // Does nothing when the object has no Graphic.
        if (o.GetComponent<Graphic>() is { } g) g.RaycastTarget = false;
    }
}
