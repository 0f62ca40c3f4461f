using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Effects;

/// <summary>
/// A camera circling <c>target</c>: it turns slowly by itself, and dragging on the scene's event trigger turns it
/// round (yaw, unlimited) and up or down (pitch, kept within the limits). It eases towards its aim each frame.
/// <c>x</c> grows clockwise seen from above and <c>y</c> grows as the camera rises above the target.
/// </summary>
public sealed class MouseOrbitScript : Component
{
    private const float InputScale = 0.02f;
    private const float AutoTurnShare = 0.01f;   // of xSpeed, per frame

    public Transform target = null!;
    public float distance = 10f;
    public float lerpSpeed = 15f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public bool isDrag;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;

    private float x;
    private float y;

    public float Yaw => x;
    public float Pitch => y;

    protected override void OnStart()
    {
        var euler = Transform.EulerAngles;
        x = -Signed(euler.Y);
        y = -Signed(euler.X);
        HandleDragEvent();
        if (SceneObject.GetComponent<RigidBody>() is { } body) body.FreezeRotation = true;
        GameTime.TimeScale = 1f;
    }

    public void HandleDragEvent()
    {
        var trigger = Scene?.FindComponent<EventTrigger>();
        if (trigger is null) return;
        trigger.Add(PointerEventKind.Drag, OnPointerDrag);
        trigger.Add(PointerEventKind.EndDrag, OnEndDrag);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        // Once per drag: a line for every frame of it would bury the rest of the log.
        if (!isDrag) Log.Info("Drag");
        isDrag = true;
    }

    public void OnEndDrag(PointerEventData eventData) => isDrag = false;

    protected override void OnFrame()
    {
        if (isDrag)
        {
            x += GameInput.AxisValue(GameInput.MouseX) * xSpeed * InputScale;
            y -= GameInput.AxisValue(GameInput.MouseY) * ySpeed * InputScale;
        }
        else
        {
            x += xSpeed * AutoTurnShare * InputScale;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        // The engine looks down -z and turns counter-clockwise for positive angles: the aim is built so that the
        // camera sits `distance` behind its view, above the target for positive y.
        rotation = Rotations.FromEuler(-y, -x, 0f);
        position = Vector3.Transform(new Vector3(0f, 0f, distance), rotation) + (target?.Position ?? Vector3.Zero);
        float k = Math.Clamp(lerpSpeed * GameTime.DeltaTime, 0f, 1f);
        Transform.SetPositionAndRotation(Vector3.Lerp(Transform.Position, position, k),
            Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, rotation, k)));
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    // Euler angles come back in 0..360; a camera tipped up 10° is −10°, not 350°.
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
