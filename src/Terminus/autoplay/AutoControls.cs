using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Autoplay;

/// <summary>
/// The automated driver's hands and eyes: it sees what a player sees (the driven bus's place and speed, the
/// camera, which buttons and dialogs are showing, the fuel bar) and acts only through the player's own
/// operations — the driver input's on-screen pedal and steering values, the HUD's buttons, dialog buttons and
/// the walking joystick's two saved values. Given <see cref="Hands"/>, it acts through keys and clicks
/// instead, and the game reads those from the keyboard and mouse as it reads a player's.
/// </summary>
public sealed class AutoControls
{
    /// <summary>The walking driver's HUD buttons, by the names the walking rig gives them.</summary>
    public const string ExitBusButton = "Exit Bus Button";
    public const string EnterBusButton = "Enter Bus Button";
    public const string BriefingOkPath = "Panel/OkButton";

    private readonly Scene _scene;
    private bool _nitroHeld;

    public AutoControls(Scene scene, KeyHands? hands = null)
    {
        _scene = scene;
        Hands = hands;
    }

    /// <summary>The fingers on the keys, when the driver plays by keys; null when it sets the controls itself.</summary>
    public KeyHands? Hands { get; }

    public GameplayScript? Gameplay => _scene.FindComponent<GameplayScript>();
    public VehicleController? Bus => _scene.FindComponent<VehicleController>();
    private VehicleStandardInput? Input => _scene.FindComponent<VehicleStandardInput>();
    private DesktopDrivingControls? Keys => _scene.FindComponent<DesktopDrivingControls>();

    /// <summary>Whether the driving controls are showing (after the start button, before the end, while aboard).</summary>
    public bool Driving => Keys?.pedals is not { } p || p.ActiveInHierarchy;

    // ---- the bus ----

    /// <summary>Steering as the on-screen wheel sets it: −1 full left … +1 full right.</summary>
    public void Steer(float value)
    {
        if (Hands is not null) Hands.Steer(value);
        else Input?.SetSteerInput(Math.Clamp(value, -1f, 1f));
    }

    /// <summary>
    /// One pedal value as the on-screen pedals set it: + throttle, − brake. The input's own rule turns the brake
    /// into reverse at a standstill and the throttle into a brake while rolling back.
    /// </summary>
    public void Pedal(float value)
    {
        if (Hands is not null) Hands.Pedal(value, Bus?.ForwardSpeed ?? 0);
        else Input?.SetRaceInput(Math.Clamp(value, -1f, 1f));
    }

    /// <summary>Holds or lets go of the HUD's nitro button.</summary>
    public void Nitro(bool on)
    {
        if (on == _nitroHeld) return;
        var button = Keys?.nitroButton;
        if (on && (button is null || !Usable(button))) return;
        _nitroHeld = on;
        if (Hands is not null) { Hands.Nitro(on); return; }
        if (button is null) return;
        if (on) button.OnPress.Invoke(); else button.OnRelease.Invoke();
    }

    /// <summary>Presses the HUD's reset button (puts a tipped bus back on its wheels); false when it is not showing.</summary>
    public bool PressReset()
    {
        if (Keys?.resetButton is not { } b || !Usable(b)) return false;
        if (Hands is not null) Hands.TapReset();
        else b.OnClick.Invoke();
        return true;
    }

    /// <summary>Lets go of everything held on the bus.</summary>
    public void ReleaseBus()
    {
        Nitro(false);
        Pedal(0);
        Steer(0);
    }

    /// <summary>The fuel bar as shown (1 full … 0 dry), or null in a level without a tank.</summary>
    public float? Fuel => SceneLookup.InScene(_scene, FuelScript.FuelBarName)?.GetComponent<UIImage>()?.FillAmount;

    // ---- on foot ----

    /// <summary>Where the chase camera looks: the bus's follow point while driving, the driver's while walking.</summary>
    public Transform? CameraTarget => _scene.FindComponent<VehicleCameraController>()?.target;

    /// <summary>Whether the camera follows someone other than the bus: the driver is out walking.</summary>
    public bool OnFoot => CameraTarget is { } t && Bus is { } bus && !IsUnder(t, bus.Transform);

    /// <summary>
    /// The walking joystick pushed towards a place, as the on-screen stick publishes it: Y along the camera's
    /// view across the ground, X to its right, at most full deflection.
    /// </summary>
    public void WalkTowards(Vector3 from, Vector3 to, float deflection)
    {
        var view = Camera.Main?.Transform.Forward ?? Rotations.Forward;
        var heading = new Vector3(view.X, 0, view.Z);
        var way = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        if (heading.LengthSquared() < 1e-6f || way.LengthSquared() < 1e-6f) { Joystick(0, 0); return; }
        heading = Vector3.Normalize(heading);
        way = Vector3.Normalize(way);
        var right = new Vector3(-heading.Z, 0, heading.X);
        Joystick(Vector3.Dot(way, right) * deflection, Vector3.Dot(way, heading) * deflection);
    }

    public void Joystick(float x, float y)
    {
        if (Hands is not null) { Hands.Walk(x, y); return; }
        SavedSettings.SetFloat(SaveKeys.JoyStickValX, x);
        SavedSettings.SetFloat(SaveKeys.JoyStickValY, y);
    }

    // ---- buttons and dialogs ----

    /// <summary>The briefing's start button, when the briefing is showing.</summary>
    public Button? BriefingStart =>
        _scene.FindComponent<ObjectiveDialogScript>()?.ObjectiveDialog is { ActiveInHierarchy: true } d
            ? Below(d.Transform, BriefingOkPath)?.SceneObject.GetComponent<Button>() : null;

    /// <summary>
    /// A showing, usable button by name, or by a path that starts at any showing object ("Fine Dialog/Panel/OK Button"); null when none shows.
    /// </summary>
    public Button? Showing(string nameOrPath)
    {
        // The driver looks every frame until the button shows: the path is read in place, never split into new strings.
        var path = nameOrPath.AsSpan();
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var rest = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
        var roots = _scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (FindShowing(roots[i], first, rest, slash >= 0) is { } b) return b;
        return null;
    }

    private static Button? FindShowing(SceneObject o, ReadOnlySpan<char> first, ReadOnlySpan<char> rest, bool hasRest)
    {
        if (!o.ActiveSelf) return null;
        if (first.SequenceEqual(o.Name))
        {
            var target = hasRest ? Below(o.Transform, rest)?.SceneObject : o;
            if (target?.GetComponent<Button>() is { } b && Usable(b)) return b;
        }
        // By index: a foreach over the list interface allocates, and the driver looks every frame.
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindShowing(t.GetChild(i).SceneObject, first, rest, hasRest) is { } found) return found;
        return null;
    }

    /// <summary>What <see cref="Transform.Find"/> finds at a path of child names ("Panel/OkButton"), without splitting the path.</summary>
    private static Transform? Below(Transform t, ReadOnlySpan<char> path)
    {
        while (!path.IsEmpty)
        {
            int slash = path.IndexOf('/');
            var name = slash < 0 ? path : path[..slash];
            path = slash < 0 ? ReadOnlySpan<char>.Empty : path[(slash + 1)..];
            if (name.IsEmpty) continue; // "a//b" is "a/b", as there
            Transform? next = null;
            for (int i = 0; i < t.ChildCount && next is null; i++)
                if (name.SequenceEqual(t.GetChild(i).SceneObject.Name)) next = t.GetChild(i);
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Clicks a button as the pointer does, if it is showing and usable (by keys: a mouse click on its middle).</summary>
    public bool Press(Button b)
    {
        if (!Usable(b)) return false;
        if (Hands is not null)
        {
            // layout space counts up from the bottom; a window's pixels count down from the top
            var centre = UILayout.PlacementOf(b.SceneObject).ScreenRect.Center;
            Hands.Click(new Vector2(centre.X, Terminus.Platform.Window.Screen.Height - centre.Y));
        }
        else b.OnClick.Invoke();
        return true;
    }

    public static bool Usable(Button b) => b.IsActiveAndEnabled && b.Interactable && b.SceneObject.ActiveInHierarchy;

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
