using System.Numerics;
using Terminus.Content;

namespace Terminus.Levels;

/// <summary>
/// A lane of moving traffic: cars set off from <see cref="Lane"/>'s first point every 7 seconds, drive its points
/// at <see cref="Speed"/>, brake for the bus, and leave at its last point.
/// </summary>
/// <param name="Lane">The lane's centre line, first to last, metres on the ground.</param>
/// <param name="Speed">Cruising speed, m/s.</param>
/// <param name="CarsOnRoad">Cars already along the lane when the level opens.</param>
/// <param name="Road">Draw a plain road strip under the lane (for a level with no road of its own there).</param>
public sealed record TrafficPiece(IReadOnlyList<Vector3> Lane, float Speed = Objectives.TrafficCar.DefaultSpeed, int CarsOnRoad = 2, bool Road = true) : LevelPiece
{
    public const float MinSpeed = 2f, MaxSpeed = 25f;
    /// <summary>A lane shorter than this has no room to set off and stop, metres.</summary>
    public const float MinLength = 20f;

    public override void Validate(LevelDefinition level)
    {
        if (Lane is null || Lane.Count < 2) throw Bad(level, nameof(Lane), "needs at least two points");
        for (int i = 0; i < Lane.Count; i++)
        {
            var p = Lane[i];
            CheckPlace(level, $"{nameof(Lane)}[{i}]", p);
            if (i > 0 && Vector3.Distance(Lane[i - 1], p) < 0.5f) throw Bad(level, $"{nameof(Lane)}[{i}]", "repeats the point before it");
        }
        if (TrafficBuilder.Length(Lane) < MinLength) throw Bad(level, nameof(Lane), $"is {TrafficBuilder.Length(Lane):0.#} m long; a lane needs {MinLength} m");
        if (!(Speed >= MinSpeed && Speed <= MaxSpeed)) throw Bad(level, nameof(Speed), $"is {Speed} m/s; traffic drives at {MinSpeed} to {MaxSpeed}");
        if (CarsOnRoad < 0 || CarsOnRoad > 20) throw Bad(level, nameof(CarsOnRoad), $"is {CarsOnRoad}; 0 to 20");
    }

    public override void Place(LevelBuild build) =>
        TrafficBuilder.Lane(build.Scene, "Traffic Lane", Lane, Speed, CarsOnRoad, Road, build.Definition.StartPosition);
}
