using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Vehicle;

/// <summary>The bus's tank, shown by the HUD's fuel bar: it empties with game time, fuel zones fill it, and dry it stops the game.</summary>
public sealed class FuelScript : Component
{
    /// <summary>Tank used per second: a full tank lasts 20 s.</summary>
    public const float BurnPerSecond = 0.05f;
    /// <summary>The HUD's fuel bar, found by name when the scene did not set it.</summary>
    public const string FuelBarName = "FuelBar";

    public UIImage? fuelimage;

    [NotCopied] private bool _failureLogged;

    protected override void OnStart()
    {
        fuelimage ??= SceneLookup.InScene(Scene, FuelBarName)?.GetComponent<UIImage>();
    }

    protected override void OnFrame()
    {
        // a level without a fuel bar has no tank to run dry
        if (fuelimage is null) return;
        // the tank is in use only while its gauge shows: not behind the briefing, the pause menu or a result
        // dialog, so the freeze is never held over the buttons that leave the level
        if (!fuelimage.SceneObject.ActiveInHierarchy) return;
        if (fuelimage.FillAmount == 0)
        {
            // the freeze holds every frame; the log hears of it once, not sixty times a second
            if (!_failureLogged) Log.Info("LevelFailed");
            _failureLogged = true;
            GameTime.TimeScale = 0;
            return;
        }
        _failureLogged = false;
        fuelimage.FillAmount -= BurnPerSecond * GameTime.DeltaTime;
    }

    protected override void OnEnterTrigger(Collider other)
    {
        if (fuelimage is not null && other.SceneObject.CompareTag(BusPartNames.FuelTag)) fuelimage.FillAmount += 1.0f;
    }
}
