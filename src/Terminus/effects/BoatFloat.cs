using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>Bobs its object up and down on the water: ±<c>amplitude</c>, one cycle every 2 / <c>frequency</c> seconds.</summary>
public sealed class BoatFloat : Component
{
    public float amplitude = 0.5f;
    public float frequency = 1f;

    private Vector3 posOffset;

    public Vector3 RestingPosition => posOffset;

    protected override void OnStart() => posOffset = Transform.Position;

    // The physics clock, so the bob keeps time with the water's steps and stops with them at time scale 0.
    protected override void OnFrame() =>
        Transform.Position = new Vector3(posOffset.X, posOffset.Y + MathF.Sin(GameTime.FixedTime * MathF.PI * frequency) * amplitude, posOffset.Z);
}
