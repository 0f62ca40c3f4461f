namespace Terminus.Platform.Scenes;

public abstract partial class Component
{
    /// <summary>A collider started overlapping a trigger volume; called on both sides' components.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Every physics step after the enter while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>The overlap ended, or the other collider left the simulation.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void OnContactEnter(Physics.Contact contact) { }
}
