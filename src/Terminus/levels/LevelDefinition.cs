using System.Numerics;

namespace Terminus.Levels;

/// <summary>What the player has to do to win a level.</summary>
public enum ObjectiveKind
{
    /// <summary>Park the bus in the level's bay.</summary>
    Parking,
    /// <summary>Drive the stunt track to its finish platform.</summary>
    Stunt,
    /// <summary>Leave the bus and walk the driver to the traffic-fine spot.</summary>
    Fine,
}

/// <summary>Where a level is set; Free Roam offers the levels of one environment. The numbers are the environment buttons' own.</summary>
public enum LevelEnvironment
{
    City = 1,
    Coast = 2,
    Canyon = 3,
}

/// <summary>
/// One level as data: its number, the level clock, the objective, where the bus starts and the briefing text.
/// The level builder turns it into the "Level" + number scene.
/// </summary>
/// <param name="Number">1..n, its place in the career; the scene is "Level" + Number.</param>
/// <param name="Name">Shown on the briefing and the HUD.</param>
/// <param name="Goal">One sentence shown on the objective dialog.</param>
/// <param name="Objective">Which objective the level's scene holds.</param>
/// <param name="ClockSeconds">The level clock's allowance (the controller's LevelTime), seconds.</param>
/// <param name="StartPosition">Where the bus stands at the start, metres, on the ground.</param>
/// <param name="StartHeadingDegrees">Turn from facing −Z, degrees; positive turns left.</param>
/// <param name="TimeTrialSeconds">The time-trial clock's allowance, or null in a level without one.</param>
/// <param name="HasFuel">Whether the tank matters here: a level without fuel shows no fuel bar and never runs dry.</param>
/// <param name="Environment">Where the level is set: the city, the coast or the canyon.</param>
/// <param name="Pieces">What the level places besides the bus (objective, pickups, traffic...), in order.</param>
/// <param name="Route">The way the automated driver wins the level, or null (see <see cref="AutoRoute.Of"/>).</param>
public sealed record LevelDefinition(
    int Number,
    string Name,
    string Goal,
    ObjectiveKind Objective,
    float ClockSeconds,
    Vector3 StartPosition,
    float StartHeadingDegrees = 0f,
    float? TimeTrialSeconds = null,
    IReadOnlyList<LevelPiece>? Pieces = null,
    AutoRoute? Route = null,
    bool HasFuel = false,
    LevelEnvironment Environment = LevelEnvironment.City)
{
    public IReadOnlyList<LevelPiece> Pieces { get; init; } = Pieces ?? [];

    public string SceneName => State.SaveKeys.LevelScene(Number);

    public Quaternion StartRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartHeadingDegrees * MathF.PI / 180f);
}

/// <summary>A level definition that cannot be built; the message names the level and the field.</summary>
public sealed class LevelDefinitionException(int level, string field, string problem)
    : Exception($"Level {level}: {field} {problem}")
{
    public int Level { get; } = level;
    public string Field { get; } = field;
}
