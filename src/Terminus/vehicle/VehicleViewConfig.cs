using Terminus.Platform.Scenes;

namespace Terminus.Vehicle;

/// <summary>A bus's camera set-up: what the chase camera follows, its two anchors, and how far back it sits.</summary>
public sealed class VehicleViewConfig : Component
{
    public Transform? lookAtPoint;
    public Transform? driverView;
    public Transform? frontview;
    public float viewDistance = 10f;
    public float viewHeight = 3.5f;
    public float viewDamping = 3f;
    public float viewMinDistance = 3.8f;
    public float viewMinHeight = 0f;
}
