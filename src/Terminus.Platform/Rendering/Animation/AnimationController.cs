using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.Rendering.Animation;

/// <summary>
/// Plays transform clips on an object and its parts. Named flags choose what plays: raising a
/// flag plays the clips bound to it; with no flag raised the idle clips loop. Time is game time,
/// so a paused game holds every pose. Switching the component off freezes the pose where it is.
/// </summary>
public sealed class AnimationController : Component
{
    public float Speed = 1f;
    /// <summary>Clips that loop while nothing else plays.</summary>
    public readonly List<TransformClip> Idle = new();

    [NotCopied] private Dictionary<string, bool>? _flags;
    // Bindings are set-up, shared with copies; what is playing is each copy's own.
    private Dictionary<string, List<TransformClip>>? _onFlag;
    [NotCopied] private List<TransformClip>? _playing;
    [NotCopied] private float _time;
    [NotCopied] private List<(TransformClip, Transform?)>? _resolved;

    /// <summary>Plays <paramref name="clips"/> whenever <paramref name="flag"/> becomes true.</summary>
    public void Bind(string flag, params TransformClip[] clips)
    {
        _onFlag ??= new();
        if (!_onFlag.TryGetValue(flag, out var list)) _onFlag[flag] = list = new();
        list.AddRange(clips);
    }

    public bool GetFlag(string name) => _flags != null && _flags.TryGetValue(name, out bool v) && v;

    /// <summary>Sets a flag; a flag turning true starts its clips from their beginning.</summary>
    public void SetFlag(string name, bool value)
    {
        _flags ??= new();
        bool was = GetFlag(name);
        _flags[name] = value;
        if (value && !was && _onFlag != null && _onFlag.TryGetValue(name, out var clips)) Play(clips);
        if (!value && was && _playing != null && _onFlag != null && _onFlag.TryGetValue(name, out var bound) && ReferenceEquals(_playing, bound))
            Play(null);
    }

    /// <summary>The clips playing now (the idle ones when no flag's clips are).</summary>
    public bool IsPlaying(string clipName)
    {
        var list = _playing ?? Idle;
        foreach (var c in list) if (c.Name == clipName && (c.Loop || _time < c.Duration)) return true;
        return false;
    }

    private void Play(List<TransformClip>? clips)
    {
        _playing = clips;
        _time = 0;
        Resolve();
        Apply();
    }

    protected internal override void OnStart() => Play(_playing);

    protected internal override void OnFrame()
    {
        _time += GameTime.DeltaTime * Speed;
        // A finished one-shot set hands back to the idle loop.
        if (_playing != null && !AnyLoops(_playing) && _time >= MaxDuration(_playing) + 0.0001f)
        {
            Apply(); // hold the final pose for one frame
            if (Idle.Count > 0) Play(null);
            return;
        }
        Apply();
    }

    private void Resolve()
    {
        _resolved ??= new(Math.Max(Idle.Count, 4));
        _resolved.Clear();
        foreach (var clip in _playing ?? Idle)
            _resolved.Add((clip, clip.TargetPath.Length == 0 ? Transform : Transform.Find(clip.TargetPath)));
    }

    private void Apply()
    {
        if (_resolved == null) return;
        foreach (var (clip, target) in _resolved)
        {
            if (target == null) continue;
            var (p, e, s) = clip.Sample(_time);
            if (p is { } pos) target.LocalPosition = pos;
            if (e is { } euler) target.LocalEulerAngles = euler;
            if (s is { } scale) target.LocalScale = scale;
        }
    }

    private static bool AnyLoops(List<TransformClip> clips)
    {
        foreach (var c in clips) if (c.Loop) return true;
        return false;
    }

    private static float MaxDuration(List<TransformClip> clips)
    {
        float d = 0;
        foreach (var c in clips) d = Math.Max(d, c.Duration);
        return d;
    }
}
