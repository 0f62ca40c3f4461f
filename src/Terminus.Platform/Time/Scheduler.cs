using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;

namespace Terminus.Platform.Time;

/// <summary>Resumes timed sequences and fires scheduled calls, in scaled game time.</summary>
internal sealed class Scheduler
{
    // Frame times are floats: allow their rounding so a 1 s wait made of 0.01 s frames ends on the 100th.
    private const double Epsilon = 1e-5;
    private readonly List<Sequence> _sequences = new(64); // room up front, so starting one in play does not grow it
    private readonly List<ScheduledCall> _calls = new(64);

    public void Start(Sequence sequence)
    {
        if (Resume(sequence)) _sequences.Add(sequence);
    }

    public void Add(ScheduledCall call) => _calls.Add(call);

    /// <summary>After the frame callbacks: sequences whose wait has passed resume, due calls fire.</summary>
    public void RunAfterFrame()
    {
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsFinished || !IsDue(s)) continue;
            Resume(s);
        }

        count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || GameTime.TimeAsDouble + Epsilon < call.DueAt) continue;
            if (call.RepeatRate > 0f) call.DueAt += call.RepeatRate;
            else Finish(call);
            Fire(call);
        }

        _sequences.RemoveAll(s => s.IsFinished);
        _calls.RemoveAll(c => c.Cancelled);
    }

    /// <summary>After drawing: sequences waiting for the end of the frame resume.</summary>
    public void RunEndOfFrame()
    {
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsFinished && s.Waiting == Sequence.WaitKind.EndOfFrame) Resume(s);
        }
        _sequences.RemoveAll(s => s.IsFinished);
    }

    public void Clear()
    {
        foreach (var s in _sequences) s.Stop();
        foreach (var c in _calls) c.Cancelled = true;
        _sequences.Clear();
        _calls.Clear();
    }

    private static bool IsDue(Sequence s) => s.Waiting switch
    {
        Sequence.WaitKind.NextFrame => s.YieldFrame < GameTime.FrameCount,
        Sequence.WaitKind.ScaledTime => GameTime.TimeAsDouble + Epsilon >= s.ResumeAt,
        Sequence.WaitKind.RealTime => GameTime.UnscaledTimeAsDouble + Epsilon >= s.ResumeAt,
        Sequence.WaitKind.OtherSequence => s.WaitingFor is null || s.WaitingFor.IsFinished,
        _ => false,
    };

    /// <summary>Runs the sequence to its next wait; false when it is over.</summary>
    private static bool Resume(Sequence s)
    {
        bool alive;
        long probe = AllocationProbe.Begin();
        try
        {
            alive = s.Advance();
        }
        catch (Exception e)
        {
            Engine.ReportCallbackError(s.Owner, "timed sequence", e);
            s.Stop();
            alive = false;
        }
        if (!alive) s.Owner.Sequences?.Remove(s);
        AllocationProbe.End(probe, s.Owner.GetType(), "timed sequence");
        return alive;
    }

    private static void Finish(ScheduledCall call)
    {
        call.Cancelled = true;
        call.Owner.ScheduledCalls?.Remove(call);
    }

    private static void Fire(ScheduledCall call)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            call.Target.Invoke(call.Owner, null);
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            Engine.ReportCallbackError(call.Owner, call.Method, e.InnerException ?? e);
        }
        AllocationProbe.End(probe, call.Owner.GetType(), call.Method);
    }
}
