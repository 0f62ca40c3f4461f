using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Vehicle;

/// <summary>
/// The on-screen steering wheel: a drag round its centre turns it up to its lock, and let go it spins back.
/// Every frame it tells the driver input how far it is turned.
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
        float value = wheelAngle / maximumSteeringAngle;
        if (InputController.GetComponent<VehicleStandardInput>() is { IsActiveAndEnabled: true } input) input.SetSteerInput(value);
        else InputController.CallByName("SetSteerInput", value);
    }
}
