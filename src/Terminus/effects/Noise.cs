using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>A smooth wander between about −1 and 1: a walk through Perlin noise from a random place at a set speed.</summary>
public sealed class Noise
{
    private Vector2 seed;
    private readonly float speed;

    public Noise(float speed)
    {
        seed = new Vector2(RandomSource.Value, RandomSource.Value);
        this.speed = speed;
    }

    /// <summary>Moves on by this frame's time and gives the value there.</summary>
    public float Update()
    {
        seed += new Vector2(speed * GameTime.DeltaTime);
        return 2f * PerlinNoise.Sample(seed.X, seed.Y) - 1f;
    }
}
