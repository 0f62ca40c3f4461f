namespace Terminus.Platform.CameraMotion;

/// <summary>How the chase camera trails its target. Field names are the ones the game's scenes and components use.</summary>
public sealed class SmoothFollowSettings
{
    /// <summary>Metres behind the target, across the ground.</summary>
    public float distance = 10f;

    /// <summary>Metres above the target.</summary>
    public float height = 5f;

    /// <summary>The camera looks at a point this fraction of <see cref="height"/> above the target.</summary>
    public float viewHeightRatio = 0.5f;

    /// <summary>How quickly the camera height catches up, 1/s.</summary>
    public float heightDamping = 2f;

    /// <summary>How quickly the camera swings round behind the target, 1/s.</summary>
    public float rotationDamping = 3f;

    /// <summary>Trail the direction of travel rather than the direction the target faces.</summary>
    public bool followVelocity = true;

    /// <summary>How quickly the followed direction of travel turns, 1/s.</summary>
    public float velocityDamping = 5f;

    /// <summary>
    /// Swing round behind the target as it turns. Off, the camera keeps the way it looks until it is turned
    /// (<see cref="SmoothFollowMotion.Turn"/>): a walker steered relative to the view must not turn the view.
    /// </summary>
    public bool followHeading = true;
}

/// <summary>How the orbit camera circles its target under pointer drags.</summary>
public sealed class OrbitSettings
{
    /// <summary>Metres from the target.</summary>
    public float distance = 10f;

    /// <summary>The closest the camera comes, metres.</summary>
    public float minDistance = 3.8f;

    /// <summary>The lowest the camera goes, degrees above the horizon of the target.</summary>
    public float minVerticalAngle = 0f;

    /// <summary>The highest, degrees.</summary>
    public float maxVerticalAngle = 80f;

    /// <summary>Degrees turned per pixel dragged, across and up.</summary>
    public float horizontalSpeed = 0.25f;
    public float verticalSpeed = 0.2f;

    /// <summary>Metres per unit of scroll or pinch.</summary>
    public float distanceSpeed = 1f;

    /// <summary>How quickly the camera settles on the dragged angles, 1/s (0: at once).</summary>
    public float orbitDamping = 10f;
}
