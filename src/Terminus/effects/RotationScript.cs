using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>Spins its object about the world axes: <c>speed</c> × each factor, in degrees per second.</summary>
public sealed class RotationScript : Component
{
    public float speed = 50f;
    public Vector3 RotateFactor;

    protected override void OnFrame() =>
        Transform.Rotate(RotateFactor * (speed * GameTime.DeltaTime), Space.World);
}
