namespace Terminus.Platform.Input;

/// <summary>How the named axes respond. Rates are in axis units per second.</summary>
public static class InputTuning
{
    /// <summary>How fast a key-driven axis rises towards ±1.</summary>
    public const float KeySensitivity = 3f;
    /// <summary>How fast a key-driven axis falls back to 0 when its keys are released.</summary>
    public const float KeyGravity = 3f;
    /// <summary>Stick deflection below this counts as centred.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>"Mouse X"/"Mouse Y" per pixel of pointer movement.</summary>
    public const float PointerAxisPerPixel = 0.1f;
}
