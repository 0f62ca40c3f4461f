using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Out in every direction.</summary>
    Sphere,
    /// <summary>Upwards within <see cref="ParticleEffect.ConeAngle"/> of the object's up.</summary>
    Cone,
    /// <summary>Along the object's forward (-z) within the cone angle, for exhausts.</summary>
    Forward,
}

/// <summary>
/// Sparks, confetti, smoke: particles emitted in bursts or streams from the object, living a
/// while and changing colour and size as they age. <see cref="Play"/> starts the effect from its
/// beginning. Particles move in world space, so a moving emitter leaves them behind.
/// </summary>
public sealed class ParticleEffect : Component
{
    public int MaxParticles = 200;
    /// <summary>Particles sent out at once when the effect starts (and at each loop).</summary>
    public int Burst = 40;
    /// <summary>Particles per second while playing, on top of the burst.</summary>
    public float Rate;
    /// <summary>Seconds the effect emits; with <see cref="Looping"/> it starts over after that.</summary>
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnEnable = true;
    public float LifetimeMin = 0.8f, LifetimeMax = 1.4f;
    /// <summary>Metres per second.</summary>
    public float SpeedMin = 3f, SpeedMax = 6f;
    /// <summary>Diameter in metres at birth; multiplied by <see cref="EndSizeFactor"/> at death.</summary>
    public float SizeMin = 0.25f, SizeMax = 0.45f;
    public float EndSizeFactor = 0.3f;
    public Colour StartColour = new(1f, 0.9f, 0.3f);
    public Colour EndColour = new(1f, 0.3f, 0.1f, 0f);
    /// <summary>Other birth colours picked at random with the start colour (confetti).</summary>
    public Colour[]? Palette;
    /// <summary>Metres per second squared, in world space.</summary>
    public Vector3 Gravity = new(0, -6f, 0);
    /// <summary>Share of the velocity lost per second to the air.</summary>
    public float Drag = 0.6f;
    public ParticleShape Shape = ParticleShape.Sphere;
    public float ConeAngle = 35f;
    /// <summary>Emit from anywhere within this radius around the object.</summary>
    public float Radius = 0.2f;
    /// <summary>Glowing (added light) rather than solid particles.</summary>
    public bool Additive = true;
    /// <summary>Keep moving while the game is paused.</summary>
    public bool UnscaledTime;

    // Effects draw their own numbers so that showing sparks never shifts the game's random sequence.
    private static readonly Random Rng = new(12345);

    [NotCopied] private Particle[]? _particles;
    [NotCopied] private bool _played;
    [NotCopied] private int _alive;
    [NotCopied] private float _elapsed;
    [NotCopied] private float _toEmit;
    [NotCopied] private bool _playing;

    internal struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Colour Colour;
    }

    public bool IsPlaying => _playing;
    /// <summary>Particles alive now (an effect that stopped emitting still shows its last ones).</summary>
    public int AliveCount => _alive;
    internal ReadOnlySpan<Particle> Alive => _particles == null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _alive);

    /// <summary>Starts the effect over: clears what is flying and emits the first burst now.</summary>
    public void Play()
    {
        // sized by MaxParticles as it is at the first play (the buffer made in advance is remade if it has changed)
        if (_particles is null || (!_played && _particles.Length != Capacity)) _particles = new Particle[Capacity];
        _played = true;
        _alive = 0;
        _elapsed = 0;
        _toEmit = 0;
        _playing = true;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles in flight live out their lives.</summary>
    public void Stop() => _playing = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        _playing = false;
        _alive = 0;
    }

    private int Capacity => Math.Max(1, MaxParticles);

    internal override void PrepareForPlay() => _particles ??= new Particle[Capacity];

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnFrame() => Simulate(UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0 || _particles == null) return;
        if (_playing)
        {
            _elapsed += dt;
            if (Rate > 0)
            {
                _toEmit += Rate * dt;
                int n = (int)_toEmit;
                _toEmit -= n;
                Emit(n);
            }
            if (_elapsed >= Duration)
            {
                if (Looping) { _elapsed -= Duration; Emit(Burst); }
                else _playing = false;
            }
        }
        float keep = Math.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emit(int count)
    {
        if (_particles == null || count <= 0) return;
        var t = Transform;
        Vector3 origin = t.Position, up = t.Up, forward = t.Forward;
        for (int k = 0; k < count && _alive < _particles.Length; k++)
        {
            Vector3 dir = Shape switch
            {
                ParticleShape.Cone => InCone(up),
                ParticleShape.Forward => InCone(forward),
                _ => RandomUnit(),
            };
            var colour = StartColour;
            if (Palette is { Length: > 0 } palette)
            {
                int pick = Rng.Next(0, palette.Length + 1);
                if (pick < palette.Length) colour = palette[pick];
            }
            _particles[_alive++] = new Particle
            {
                Position = origin + RandomUnit() * (Radius * (float)Rng.NextDouble()),
                Velocity = dir * Range(SpeedMin, SpeedMax),
                Age = 0,
                Life = Math.Max(0.01f, Range(LifetimeMin, LifetimeMax)),
                Size = Range(SizeMin, SizeMax),
                Colour = colour,
            };
        }
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    internal (Colour Colour, float Size) Look(in Particle p)
    {
        float t = p.Age / p.Life;
        var end = EndColour;
        var c = Colour.Lerp(p.Colour, new Colour(p.Colour.R * end.R, p.Colour.G * end.G, p.Colour.B * end.B, end.A), t);
        // A quick fade-in avoids popping.
        c = c with { A = c.A * Math.Min(1f, p.Age * 20f) };
        return (c, p.Size * (1f + (EndSizeFactor - 1f) * t));
    }

    private static float Range(float min, float max) => min + (max - min) * (float)Rng.NextDouble();

    private static Vector3 RandomUnit()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 InCone(Vector3 axis)
    {
        float maxAngle = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        float cosMax = MathF.Cos(maxAngle);
        float z = Range(cosMax, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(Math.Max(0f, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        // Turn local +y onto the axis.
        var q = FromTo(Vector3.UnitY, axis);
        return Vector3.Transform(local, q);
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(a, b));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
