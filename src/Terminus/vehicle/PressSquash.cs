using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Vehicle;

/// <summary>A held button shrinks a little and springs back when let go; it never delays the press itself.</summary>
public sealed class PressSquash : Component
{
    public const float HeldScale = 0.92f;
    /// <summary>How quickly the scale follows, 1/s (in real time, so it works while paused).</summary>
    public const float Rate = 30f;

    public Button? button;

    protected override void OnLateFrame()
    {
        if (button is null) return;
        float goal = button.IsHeld ? HeldScale : 1f;
        float s = Transform.LocalScale.X;
        s += (goal - s) * Math.Min(1f, Rate * GameTime.UnscaledDeltaTime);
        if (MathF.Abs(s - goal) < 0.002f) s = goal;
        if (s != Transform.LocalScale.X) Transform.LocalScale = new Vector3(s, s, 1);
    }
}
