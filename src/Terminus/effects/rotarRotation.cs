using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

// The scenes name these components as they were authored, in lower case.
#pragma warning disable CS8981

namespace Terminus.Effects;

/// <summary>A rotor: spins about the line through itself along its own forward, always at 1280 degrees per second.</summary>
public sealed class rotarRotation : Component
{
    public const float RotorDegreesPerSecond = 1280f;

    public float speed;

    protected override void OnStart() => speed = RotorDegreesPerSecond;

    protected override void OnFrame() =>
        Transform.RotateAround(Transform.Position, Transform.Forward, speed * GameTime.DeltaTime);
}
