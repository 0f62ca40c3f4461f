namespace Terminus.Platform.Scenes;

public abstract partial class Component
{
    /// <summary>A collider started overlapping a trigger volume; called on both sides' components.</summary>
    protected internal virtual void OnEnterTrigger(Physics.Collider other) { }

    /// <summary>Every physics step after the enter while the overlap lasts.</summary>
    protected internal virtual void OnStayInTrigger(Physics.Collider other) { }

    /// <summary>The overlap ended, or the other collider left the simulation.</summary>
    protected internal virtual void OnLeaveTrigger(Physics.Collider other) { }

    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void OnTouch(Physics.Contact contact) { }
}
