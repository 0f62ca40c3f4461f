using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Objectives;

/// <summary>The tags the scene triggers know things by, and the one look-up they share.</summary>
public static class TriggerTags
{
    /// <summary>The bus's body collider.</summary>
    public const string SitCar = BusPartNames.SitCarTag;
    /// <summary>A traffic car's collider.</summary>
    public const string Car = "car";
    /// <summary>A despawn zone at the end of a traffic lane.</summary>
    public const string Plane = "plane";
    /// <summary>The trigger at the lip of a stunt ramp.</summary>
    public const string Stunt = "stunt";

    /// <summary>The scene's chase camera, or null in a scene without one.</summary>
    public static VehicleCameraController? ChaseCamera(Component from) => from.Scene?.FindComponent<VehicleCameraController>();
}
