using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Host;

/// <summary>
/// The running components an engine calls each frame: those waiting for their start, and the lists of those with a
/// frame, physics-step or late-frame callback.
/// </summary>
internal sealed class RunningComponents
{
    private static readonly string[] CallbackNames = Enum.GetNames<CallbackKind>();

    private readonly CallbackList _frame = new();
    private readonly CallbackList _physics = new();
    private readonly CallbackList _late = new();
    private readonly List<Component> _startQueue = new();

    public void Register(Component c)
    {
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            return;
        }
        AddToLists(c);
    }

    public void Unregister(Component c)
    {
        if (!c.Started) return; // still waiting for its start; the queue skips it
        if (c.Callbacks.Frame) _frame.Remove(c);
        if (c.Callbacks.PhysicsStep) _physics.Remove(c);
        if (c.Callbacks.LateFrame) _late.Remove(c);
    }

    private void AddToLists(Component c)
    {
        if (c.Callbacks.Frame) _frame.Add(c);
        if (c.Callbacks.PhysicsStep) _physics.Add(c);
        if (c.Callbacks.LateFrame) _late.Add(c);
    }

    public void RunStarts()
    {
        // Starting can enable more components; they start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.Running || c.Started) continue;
            c.Started = true;
            Call(c, CallbackKind.Start);
            if (c.Running) AddToLists(c);
        }
        _startQueue.Clear();
    }

    public void RunFrame() => _frame.Run(CallbackKind.Frame);

    public void RunPhysicsStep() => _physics.Run(CallbackKind.PhysicsStep);

    public void RunLateFrame() => _late.Run(CallbackKind.LateFrame);

    /// <summary>One callback of one component; one that throws is logged once and the game goes on.</summary>
    public static void Call(Component c, CallbackKind kind)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (kind)
            {
                case CallbackKind.Load: c.OnLoad(); break;
                case CallbackKind.Enable: c.OnEnable(); break;
                case CallbackKind.Start: c.OnStart(); break;
                case CallbackKind.Frame: c.OnFrame(); break;
                case CallbackKind.PhysicsStep: c.OnPhysicsStep(); break;
                case CallbackKind.LateFrame: c.OnLateFrame(); break;
                case CallbackKind.Disable: c.OnDisable(); break;
                case CallbackKind.Destroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            CallbackFailures.ReportOnce(c, kind.ToString(), e);
        }
        AllocationProbe.End(probe, c.GetType(), CallbackNames[(int)kind]);
    }
}
