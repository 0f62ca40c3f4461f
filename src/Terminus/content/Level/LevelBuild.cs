using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>What a level piece can reach while it is placed: the scene and the parts the level builder has made.</summary>
public sealed class LevelBuild
{
    public required Scene Scene { get; init; }
    public required LevelDefinition Definition { get; init; }
    /// <summary>The object tagged "Cars" with every bus of the garage (one active once the vehicle manager starts).</summary>
    public required SceneObject Cars { get; init; }
    public required VehicleManager Vehicles { get; init; }
    public required GameplayScript Gameplay { get; init; }
    /// <summary>The HUD canvas's root object, for pieces with something on screen.</summary>
    public required SceneObject Hud { get; init; }
    public required DrivingHud Driving { get; init; }
}
