using Terminus.Platform.Scenes;

namespace Terminus.Objectives;

/// <summary>
/// Keeps a level's parking bay closed until its checkpoint chain is done: "pass the checkpoints, then park"
/// means the bay appears once the last checkpoint is behind the bus.
/// </summary>
public sealed class ParkingOpener : Component
{
    public SceneObject zone = null!;

    [NotCopied] private SceneObject? _chain;

    protected override void OnStart() => _chain = SceneObject.Find(CheckPointScript.ParentName);

    protected override void OnFrame()
    {
        if (_chain is not null && _chain.Transform.ChildCount > 0) return;
        zone.SetActive(true);
        Enabled = false;
    }
}
