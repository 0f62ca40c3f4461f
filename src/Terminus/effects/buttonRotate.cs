using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

// The scenes name these components as they were authored, in lower case.
#pragma warning disable CS8981

namespace Terminus.Effects;

/// <summary>Spins an on-screen picture (a loading wheel, a shining badge) fast about its own z axis.</summary>
public sealed class buttonRotate : Component
{
    public const float DegreesPerSecond = 1000f;

    protected override void OnFrame() =>
        Transform.Rotate(Vector3.UnitZ, DegreesPerSecond * GameTime.DeltaTime, Space.Self);
}
