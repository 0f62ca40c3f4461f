using System.Collections;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Time;

/// <summary>A running timed sequence: a C# iterator resumed by the engine as its waits pass.</summary>
public sealed class Sequence
{
    // The iterator running now, the one that yielded it, and a stack for those further out: most sequences nest
    // one iterator at most, and then make no stack.
    private IEnumerator? _current;
    private IEnumerator? _caller;
    private Stack<IEnumerator>? _outerCallers;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _current = routine;
    }

    public Component Owner { get; }

    /// <summary>True once the iterator has finished or the sequence was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal WaitKind Waiting;
    internal double ResumeAt;
    internal int YieldFrame;
    internal Sequence? WaitingFor;

    internal void Stop()
    {
        IsFinished = true;
        _current = _caller = null;
        _outerCallers?.Clear();
    }

    /// <summary>Runs the iterator up to its next wait. Returns false when it has finished.</summary>
    internal bool Advance()
    {
        while (_current is { } top && !IsFinished)
        {
            bool more = top.MoveNext();
            // The step may have stopped this very sequence (it switched its own component or object off, say).
            if (IsFinished) return false;
            if (!more)
            {
                _current = _caller;
                _caller = _outerCallers is { Count: > 0 } ? _outerCallers.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = WaitKind.NextFrame;
                    YieldFrame = GameTime.FrameCount;
                    return true;
                case WaitSeconds w:
                    Waiting = WaitKind.ScaledTime;
                    ResumeAt = GameTime.TimeAsDouble + Math.Max(0f, w.Seconds);
                    return true;
                case WaitRealSeconds w:
                    Waiting = WaitKind.RealTime;
                    ResumeAt = GameTime.UnscaledTimeAsDouble + Math.Max(0f, w.Seconds);
                    return true;
                case WaitForEndOfFrame:
                    Waiting = WaitKind.EndOfFrame;
                    return true;
                case Sequence other:
                    if (other.IsFinished) continue;
                    Waiting = WaitKind.OtherSequence;
                    WaitingFor = other;
                    return true;
                case IEnumerator nested:
                    if (_caller is not null) (_outerCallers ??= new()).Push(_caller);
                    _caller = top;
                    _current = nested;
                    continue;
                default:
                    // Any other value waits one frame.
                    Waiting = WaitKind.NextFrame;
                    YieldFrame = GameTime.FrameCount;
                    return true;
            }
        }
        IsFinished = true;
        return false;
    }

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, OtherSequence }
}

/// <summary>A pending call of a component's operation by name.</summary>
internal sealed class ScheduledCall
{
    public ScheduledCall(Component owner, string method, System.Reflection.MethodInfo target, double dueAt, float repeatRate)
    {
        Owner = owner;
        Method = method;
        Target = target;
        DueAt = dueAt;
        RepeatRate = repeatRate;
    }

    public Component Owner { get; }
    public string Method { get; }
    public System.Reflection.MethodInfo Target { get; }
    public double DueAt { get; set; }
    public float RepeatRate { get; }
    public bool Cancelled { get; set; }
}
