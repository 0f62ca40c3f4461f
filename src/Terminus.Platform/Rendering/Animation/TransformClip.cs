using System.Numerics;

namespace Terminus.Platform.Rendering.Animation;

/// <summary>One pose of an animated part at a moment of its clip. Missing values keep the part's own.</summary>
public readonly record struct TransformKey(float Time, Vector3? Position = null, Vector3? EulerAngles = null, Vector3? Scale = null);

/// <summary>
/// A short animation of one part (the object itself, or a child found by path such as "Arm/Hand"):
/// keyed poses blended smoothly between keys.
/// </summary>
public sealed class TransformClip
{
    private readonly TransformKey[] _keys;

    public TransformClip(string name, string targetPath, bool loop, params TransformKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip \"{name}\" needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time <= keys[i - 1].Time) throw new ArgumentException($"Clip \"{name}\": key times must rise ({keys[i].Time} after {keys[i - 1].Time}).", nameof(keys));
        Name = name;
        TargetPath = targetPath;
        Loop = loop;
        _keys = keys;
    }

    public string Name { get; }
    /// <summary>Child path under the controller's object; empty for the object itself.</summary>
    public string TargetPath { get; }
    public bool Loop { get; }
    public float Duration => _keys[^1].Time;
    public IReadOnlyList<TransformKey> Keys => _keys;

    /// <summary>The pose at a time of the clip (wrapped when looping, held at the end otherwise).</summary>
    internal (Vector3? Position, Vector3? Euler, Vector3? Scale) Sample(float t)
    {
        if (Loop && Duration > 0) t %= Duration;
        if (t <= _keys[0].Time) return (_keys[0].Position, _keys[0].EulerAngles, _keys[0].Scale);
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (t > b.Time) continue;
            var a = _keys[i - 1];
            float u = (t - a.Time) / (b.Time - a.Time);
            u = u * u * (3 - 2 * u);
            return (Blend(a.Position, b.Position, u), Blend(a.EulerAngles, b.EulerAngles, u), Blend(a.Scale, b.Scale, u));
        }
        var last = _keys[^1];
        return (last.Position, last.EulerAngles, last.Scale);
    }

    private static Vector3? Blend(Vector3? a, Vector3? b, float u)
        => a is { } x && b is { } y ? Vector3.Lerp(x, y, u) : (u < 0.5f ? a : b) ?? a ?? b;
}
