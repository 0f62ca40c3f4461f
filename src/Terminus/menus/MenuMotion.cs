using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Menus;

/// <summary>A pressed button squashes slightly; it never delays the press.</summary>
public sealed class PressSquash : Component
{
    public const float PressedScale = 0.95f, FollowPerSecond = 30f;
    public Button button = null!;

    protected override void OnLateFrame()
    {
        float goal = button.IsHeld ? PressedScale : 1f;
        float s = Transform.LocalScale.X;
        s += (goal - s) * Math.Min(1f, GameTime.UnscaledDeltaTime * FollowPerSecond);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Scales a canvas so the whole 1280×720 layout fits any window: by height when wide, by width when narrow.</summary>
public sealed class CanvasFit : Component
{
    public Canvas canvas = null!;

    protected override void OnFrame() => Fit();
    protected override void OnEnable() => Fit();

    private void Fit()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        canvas.MatchWidthOrHeight = aspect >= canvas.ReferenceWidth / canvas.ReferenceHeight ? 1f : 0f;
    }
}

/// <summary>Shows a progress bar's value as a whole percentage.</summary>
public sealed class ProgressLabel : Component
{
    public Slider slider = null!;
    public TextLabel label = null!;

    protected override void OnLateFrame() =>
        label.Text = "Loading… " + ((int)MathF.Round(slider.NormalizedValue * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}

/// <summary>
/// The garage camera circles the turntable: dragging on the empty part of the screen turns it round
/// and up or down, the wheel moves it closer or further.
/// </summary>
public sealed class GarageOrbit : Component
{
    public const float DegreesPerPixel = 0.25f, MinPitch = 4f, MaxPitch = 40f, MinZoom = -8f, MaxZoom = 10f;
    /// <summary>The camera stands back in proportion to the bus shown, so a long coach fits as well as a short one.</summary>
    public const float BaseDistance = 8f, DistancePerMetre = 1.2f, FramingPerSecond = 3f;

    public Vector3 target = new(0, 1.4f, 0);
    public float yaw = 35f, pitch = 14f, distance = 18f, zoom;
    /// <summary>Turns the view so the bus sits right of the middle, clear of the information panel.</summary>
    public float screenOffsetDegrees = 4f;
    /// <summary>The bus models on the turntable and their lengths in metres.</summary>
    public SceneObject[] models = Array.Empty<SceneObject>();
    public float[] lengths = Array.Empty<float>();

    public void Drag(Vector2 pixels)
    {
        yaw -= pixels.X * DegreesPerPixel;
        pitch = Math.Clamp(pitch - pixels.Y * DegreesPerPixel, MinPitch, MaxPitch);
    }

    protected override void OnStart()
    {
        distance = Framing();
        Place();
    }

    protected override void OnLateFrame()
    {
        float wheel = GameInput.AxisValue(GameInput.MouseScrollWheel);
        if (wheel != 0) zoom = Math.Clamp(zoom - wheel * 1.2f, MinZoom, MaxZoom);
        distance += (Framing() - distance) * Math.Min(1f, GameTime.UnscaledDeltaTime * FramingPerSecond);
        Place();
    }

    private float Framing()
    {
        float length = 12f;
        for (int i = 0; i < models.Length && i < lengths.Length; i++)
            if (models[i].ActiveSelf) length = lengths[i];
        return BaseDistance + length * DistancePerMetre + zoom;
    }

    private void Place()
    {
        float y = yaw * MathF.PI / 180f, p = pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * distance;
        Transform.Position = target + offset;
        Transform.LookAt(target);
        Transform.Rotate(Vector3.UnitY, screenOffsetDegrees, Space.World);
    }
}

/// <summary>Drives its object along its forward at a steady speed, starting over after a stretch (the backdrop's bus).</summary>
public sealed class Cruise : Component
{
    public float MetresPerSecond = 7f, Stretch = 160f;
    [NotCopied] private Vector3 _start;
    [NotCopied] private float _travelled;

    protected override void OnStart() => _start = Transform.Position;

    protected override void OnFrame()
    {
        _travelled = (_travelled + MetresPerSecond * GameTime.UnscaledDeltaTime) % Stretch;
        Transform.Position = _start + Transform.Forward * _travelled;
    }
}

/// <summary>A dialog fades in over a fifth of a second each time it opens; it takes the pointer from the first frame.</summary>
public sealed class FadeIn : Component
{
    public const float Seconds = 0.2f, StartAlpha = 0.02f;
    public CanvasGroup group = null!;

    protected override void OnEnable() => group.Alpha = StartAlpha;

    protected override void OnLateFrame()
    {
        if (group.Alpha < 1f) group.Alpha += GameTime.UnscaledDeltaTime / Seconds;
    }
}
