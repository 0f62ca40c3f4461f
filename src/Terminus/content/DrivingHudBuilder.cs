/*
 * Builds the on-screen driving controls under a HUD root and returns their objects in a DrivingHud
 * so the caller can show, hide or regroup them. Steering and pedal events go to the scene's
 * VehicleStandardInput, which is looked up at each event, so the HUD can be built before a vehicle
 * exists and does nothing while there is none. Speed travels the other way: SpeedReadout polls a
 * saved setting each frame and rewrites its label when the rounded value changes.
 */
using System.Globalization;
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Content;

// TEMPORARY stand-in for the driving branch's driving HUD (its file replaces this one at merge): plain
// on-screen controls wired to the stand-in driver input.
/// <summary>The on-screen driving controls under a HUD root.</summary>
public static class DrivingHudBuilder
{
    private static readonly Colour Glass = Theme.Panel.WithAlpha(0.7f);

    public static DrivingHud Build(SceneObject hudRoot)
    {
        var hud = new DrivingHud();
        var m = Theme.Margin;
        var steer = UIBuild.Element(hudRoot, "ButtonsControls", UIBuild.BottomLeft, new Vector2(m, m), new Vector2(256, 120));
        // Left must be created before Right, because DrivingHud promises them as child 0 and child
        // 1. Two 120-wide buttons and a 16 gap fill the 256 width.
        Hold(steer, "Left", "\u2190", UIBuild.BottomLeft, Vector2.Zero, new Vector2(120, 120), Glass, i => i.SetSteerInput(-1), i => i.SetSteerInput(0));
        Hold(steer, "Right", "\u2192", UIBuild.BottomLeft, new Vector2(136, 0), new Vector2(120, 120), Glass, i => i.SetSteerInput(1), i => i.SetSteerInput(0));
        hud.ButtonsControls = steer;

        var wheel = UIBuild.Panel(hudRoot, "SteeringWheel", UIBuild.BottomLeft, new Vector2(m, m), new Vector2(200, 200), Glass, 100).SceneObject;
        UIBuild.Panel(wheel, "Hub", UIBuild.Centre, Vector2.Zero, new Vector2(64, 64), Theme.Panel, 32);
        var drag = wheel.AddComponent<EventTrigger>();
        drag.Add(PointerEventKind.Drag, e =>
        {
            var centre = wheel.GetComponent<UIRect>()!.ScreenRect.Center;
            // Steering is the pointer's sideways distance from the wheel's centre over its radius
            // of 100: 50 to the right gives 0.5, and 130 is clamped to 1. Height is ignored.
            Input()?.SetSteerInput(Math.Clamp((e.Position.X - centre.X) / 100f, -1, 1));
        });
        // Recentres the steering on release; without it the last drag value would stay applied.
        drag.Add(PointerEventKind.PointerUp, _ => Input()?.SetSteerInput(0));
        hud.SteeringWheel = wheel;

        var pedals = UIBuild.Element(hudRoot, "Pedals", UIBuild.BottomRight, new Vector2(-m, m), new Vector2(280, 170));
        // Both pedals share one axis, −1 for brake and 1 for accelerator, and letting go of either
        // sets it to 0.
        Hold(pedals, "Brake", "BRAKE", UIBuild.BottomLeft, Vector2.Zero, new Vector2(120, 110), Theme.Danger, i => i.SetRaceInput(-1), i => i.SetRaceInput(0));
        Hold(pedals, "Accelerator", "GO", UIBuild.BottomRight, Vector2.Zero, new Vector2(140, 170), Theme.Primary, i => i.SetRaceInput(1), i => i.SetRaceInput(0));
        hud.Pedals = pedals;

        hud.NitroButton = Round(hudRoot, "Nitro", "NITRO", new Vector2(-m - 20, 210), Colour.FromHex("#E67E22"));
        // Reaches 4 units past the 96-wide button all round, so it must not catch the pointer or
        // it would block presses on the button beneath.
        UIBuild.Panel(hud.NitroButton, "nitrobutton", UIBuild.Centre, Vector2.Zero, new Vector2(104, 104), new Colour(1, 0.8f, 0.3f, 0.35f), 52).RaycastTarget = false;
        hud.DriftButton = Round(hudRoot, "Drift", "DRIFT", new Vector2(-m - 140, 210), Theme.Secondary);
        UIBuild.Panel(hud.DriftButton, "DriftButtonoff", UIBuild.Centre, Vector2.Zero, new Vector2(96, 96), new Colour(0, 0, 0, 0.35f), 48).RaycastTarget = false;
        UIBuild.FillBar(hud.DriftButton, "Meter", UIBuild.Bottom, new Vector2(0, -14), new Vector2(80, 8), Theme.Panel, Theme.Focus, 0.5f);

        hud.CameraButton = Small(hudRoot, "Camera", "CAM", new Vector2(-m, -120), () =>
        {
            // Switches between two follow distances: anything under 20 becomes 24, and 20 or more
            // becomes 14.
            if (Scenes.FindComponent<VehicleCameraController>() is { } c) c.smoothFollowSettings.distance = c.smoothFollowSettings.distance < 20 ? 24 : 14;
        });
        hud.ResetButton = Small(hudRoot, "Reset", "RESET", new Vector2(-m, -200), () => Scenes.FindComponent<VehicleController>()?.ResetVehicle());
        hud.RewindButton = Small(hudRoot, "Rewind", "REWIND", new Vector2(-m, -280), () => { });

        var meter = UIBuild.Panel(hudRoot, "Speedometer", UIBuild.Bottom, new Vector2(0, m), new Vector2(200, 80), Theme.Panel, Theme.CornerRadius).SceneObject;
        var speed = UIBuild.Label(meter, "Speed", "0", UIBuild.Left, new Vector2(12, 0), new Vector2(100, 70), 44, TextAlignment.MiddleRight, Theme.Text, bold: true);
        UIBuild.Label(meter, "Unit", "km/h", UIBuild.Right, new Vector2(-14, -6), new Vector2(64, 40), Theme.SmallSize, TextAlignment.MiddleLeft, Theme.TextSoft);
        meter.AddComponent<SpeedReadout>().Label = speed;
        hud.Speedometer = meter;

        // FillBar returns the inner fill, so its parent is taken; hiding FuelBar then hides the
        // background too.
        hud.FuelBar = UIBuild.FillBar(hudRoot, "FuelBar", UIBuild.Top, new Vector2(0, -100), new Vector2(200, 14), Theme.Panel, Theme.Primary, 1f).SceneObject.Transform.Parent!.SceneObject;
        return hud;
    }

    /// <summary>
    /// Searches the scene on each call and gives null when there is no driver input.
    /// </summary>
    private static VehicleStandardInput? Input() => Scenes.FindComponent<VehicleStandardInput>();

    /// <summary>
    /// A button that acts while held: down runs on press and up on release, so up has to undo what
    /// down set.
    /// </summary>
    private static void Hold(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 at, Vector2 size, Colour colour,
        Action<VehicleStandardInput> down, Action<VehicleStandardInput> up)
    {
        var b = UIBuild.Button(parent, name, caption, anchor, at, size, colour, 28);
        b.OnPress.AddListener(() => { if (Input() is { } i) down(i); });
        b.OnRelease.AddListener(() => { if (Input() is { } i) up(i); });
    }

    private static SceneObject Round(SceneObject parent, string name, string caption, Vector2 at, Colour colour)
    {
        var b = UIBuild.Button(parent, name, caption, UIBuild.BottomRight, at, new Vector2(96, 96), colour, 18);
        // Half of the 96 side, which turns the square into a circle.
        b.SceneObject.GetComponent<UIImage>()!.CornerRadius = 48;
        return b.SceneObject;
    }

    private static SceneObject Small(SceneObject parent, string name, string caption, Vector2 at, Action click)
    {
        var b = UIBuild.Button(parent, name, caption, UIBuild.TopRight, at, new Vector2(96, 64), Theme.Secondary, 18);
        b.OnClick.AddListener(click);
        return b.SceneObject;
    }

    /// <summary>Shows the speed the driven bus publishes.</summary>
    public sealed class SpeedReadout : Component
    {
        public TextLabel Label = null!;
        /// <summary>
        /// No real speed rounds to −1, so the first frame writes the label even at 0.
        /// </summary>
        private int _shown = -1;

        protected override void OnFrame()
        {
            // Metres per second to whole km/h with the sign dropped, so reversing at −10 shows 36.
            // A missing setting reads as 0.
            int kmh = (int)MathF.Round(MathF.Abs(SavedSettings.GetFloat(SaveKeys.BusSpeed, 0f)) * 3.6f);
            // Skips the string and label update on frames where the shown number is the same.
            if (kmh == _shown) return;
            _shown = kmh;
            Label.Text = kmh.ToString(CultureInfo.InvariantCulture);
        }
    }
}
