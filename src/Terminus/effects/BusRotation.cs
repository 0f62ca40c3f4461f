using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>The turntable: turns its object slowly about its own up axis.</summary>
public sealed class BusRotation : Component
{
    public const float DegreesPerSecond = 30f;

    protected override void OnFrame() =>
        Transform.Rotate(Rotations.Up, DegreesPerSecond * GameTime.DeltaTime, Space.Self);
}
