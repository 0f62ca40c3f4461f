using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Level;

/// <summary>A plain finish: the driven bus entering this trigger wins the level, once.</summary>
public sealed class LevelWinZone : Component
{
    [NotCopied] private bool _reached;

    protected override void OnEnterTrigger(Collider other)
    {
        if (_reached || GameplayScript.isGameComplete || !LevelZone.IsBus(other)) return;
        _reached = true;
        GameplayScript.instance?.ShowGameComplete();
    }
}

/// <summary>A plain hazard: the driven bus entering this trigger fails the level.</summary>
public sealed class LevelLoseZone : Component
{
    protected override void OnEnterTrigger(Collider other)
    {
        if (GameplayScript.isGameComplete || !LevelZone.IsBus(other)) return;
        GameplayScript.instance?.ShowGameOver();
    }
}

internal static class LevelZone
{
    public static bool IsBus(Collider other) =>
        other.AttachedBody?.SceneObject.GetComponent<VehicleController>() is not null
        || other.SceneObject.GetComponentInParent<VehicleController>() is not null;
}
