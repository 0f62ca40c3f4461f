using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Vehicle;

/// <summary>
/// The on-screen steering wheel: a drag round its centre turns it up to its lock, and let go it spins back.
/// Every frame it tells the driver input how far it is turned. Turned as a bus's wheel is: its angle stands for
/// the front wheels' angle, and two marks on its rim show how far it still turns them at the bus's speed (all the
/// way at parking pace, less as the bus goes faster); past the marks it turns them no further.
/// </summary>
public sealed class SteeringWheel : Component
{
    /// <summary>Within this many reference pixels of the centre a drag does not turn the wheel.</summary>
    public const float DeadZonePixels = 20f;

    public Graphic? UI_Element;
    public UIRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;
    public SceneObject? InputController;
    /// <summary>The two marks on the rim, left and right (made by the wheel when the scene gives none).</summary>
    public UIRect? leftLockMark, rightLockMark;
    public const float LockMarkSize = 14f;

    [NotCopied] private Vector2 _screenSize;
    private static readonly Vector2[] Corners = new Vector2[4];

    protected override void OnStart()
    {
        if (UI_Element is null) return;
        rectT = UI_Element.Rect;
        var trigger = UI_Element.SceneObject.GetComponent<EventTrigger>() ?? UI_Element.SceneObject.AddComponent<EventTrigger>();
        trigger.Add(PointerEventKind.PointerDown, PressEvent);
        trigger.Add(PointerEventKind.Drag, DragEvent);
        trigger.Add(PointerEventKind.PointerUp, ReleaseEvent);
        FindCentre();
        leftLockMark ??= Mark("Lock Mark Left");
        rightLockMark ??= Mark("Lock Mark Right");
    }

    private UIRect Mark(string name)
    {
        var mark = UIBuild.Panel(SceneObject, name, UIBuild.Centre, Vector2.Zero, new(LockMarkSize, LockMarkSize), Colour.FromHex("#FFC94A"), LockMarkSize / 2);
        mark.RaycastTarget = false;
        return mark.Rect;
    }

    /// <summary>The share of its full lock the bus gives the front wheels at its speed now (1 at parking pace).</summary>
    public static float LockShare(VehicleStandardInput? input)
    {
        if (input?.target is not { } bus) return 1f;
        var p = bus.Parameters;
        return Math.Clamp(p.LockAt(bus.ForwardSpeed) / p.SteerLock, 0.05f, 1f);
    }

    // The marks sit on the rim where the wheel's top points at the lock the speed allows.
    private void PlaceMarks(float share)
    {
        if (rectT is null) return;
        float radius = rectT.SizeDelta.X / 2 - LockMarkSize;
        float a = share * maximumSteeringAngle * MathF.PI / 180f;
        if (rightLockMark is not null) rightLockMark.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        if (leftLockMark is not null) leftLockMark.AnchoredPosition = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * radius;
    }

    // The window can be resized, so the centre follows the screen size (found again only when it changes).
    private void FindCentre()
    {
        if (rectT is null) return;
        _screenSize = new Vector2(Screen.Width, Screen.Height);
        rectT.GetScreenCorners(Corners);
        Vector2 bottomLeft = Corners[0], topRight = Corners[2];
        centerPoint = new Vector2(bottomLeft.X + (topRight.X - bottomLeft.X) / 2, topRight.Y - (topRight.Y - bottomLeft.Y) / 2);
    }

    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    /// <summary>Unsigned angle in degrees (0..180) between the screen's up and the pointer seen from the centre.</summary>
    private float PointerAngle(Vector2 p)
    {
        var d = p - centerPoint;
        if (d.LengthSquared() < 1e-6f) return 0;
        float cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitY), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    public void PressEvent(PointerEventData data)
    {
        if (_screenSize != new Vector2(Screen.Width, Screen.Height)) FindCentre();
        wheelBeingHeld = true;
        wheelPrevAngle = PointerAngle(data.Position);
    }

    public void DragEvent(PointerEventData data)
    {
        var p = data.Position;
        float a = PointerAngle(p);
        float deadZone = DeadZonePixels * DrivingScale();
        if (Vector2.Distance(p, centerPoint) > deadZone)
        {
            if (p.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
            wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        }
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData data)
    {
        DragEvent(data);
        wheelBeingHeld = false;
    }

    private float DrivingScale() => UI_Element?.SceneObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;

    protected override void OnFrame()
    {
        if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            float step = wheelReleasedSpeed * GameTime.DeltaTime;
            if (MathF.Abs(step) > MathF.Abs(wheelAngle)) wheelAngle = 0;
            else wheelAngle -= MathF.Sign(wheelAngle) * step;
        }
        if (UI_Element is not null) UI_Element.Transform.LocalEulerAngles = new Vector3(0, 0, -wheelAngle);

        // The bus is chosen at level start, after the HUD is built: find its input when first needed.
        if (InputController is null || !InputController.ActiveInHierarchy)
            InputController = Scene?.FindComponent<VehicleStandardInput>()?.SceneObject;
        if (InputController is null) return;
        // the driver input hears it straight away; any other listener by name (a boxed float a frame, so only then)
        var driver = InputController.GetComponent<VehicleStandardInput>();
        float share = LockShare(driver);
        PlaceMarks(share);
        float value = Math.Clamp(wheelAngle / (maximumSteeringAngle * share), -1f, 1f);
        if (driver is { IsActiveAndEnabled: true } input) input.SetSteerInput(value);
        else InputController.CallByName("SetSteerInput", value);
    }
}
