using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Effects;

/// <summary>Passes its object's switching on and off to whatever the scene hooked up.</summary>
public sealed class InvokeEventsOnEnable : Component
{
    public Action? onEnableevent;
    public Action? onDisableEvent;

    protected override void OnEnable() => Raise(onEnableevent, nameof(onEnableevent));

    protected override void OnDisable() => Raise(onDisableEvent, nameof(onDisableEvent));

    // One failing handler must not keep the others from hearing it.
    private void Raise(Action? handlers, string which)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error($"{nameof(InvokeEventsOnEnable)} on \"{Name}\": a handler of {which} failed: {e}"); }
        }
    }
}
