using System.Numerics;
using Terminus.State;

namespace Terminus.Levels;

/// <summary>The fifteen levels, checked once when first asked for: a malformed one stops the game with its level and field named.</summary>
public static class LevelDefinitions
{
    /// <summary>Where every level's bus starts until the levels get their own yards: the depot gate, facing into the yard.</summary>
    private static readonly Vector3 YardGate = new(0f, 0f, 45f);

    private static readonly LevelDefinition[] Table =
    [
        new(1, "First Stop", "Drive into the depot bay and bring the bus to a stop inside it.", ObjectiveKind.Parking, 180f, YardGate),
        new(2, "Market Street", "Weave past the parked cars and cones and park at the market stop.", ObjectiveKind.Parking, 150f, YardGate),
        new(3, "Rush Hour", "Find a way through the moving traffic and park at the busy stop.", ObjectiveKind.Parking, 180f, YardGate),
        new(4, "Against the Clock", "Pass all four checkpoints before the trial clock runs out, then park at the terminal.", ObjectiveKind.Parking, 240f, YardGate, 0f, 45f),
        new(5, "Ramp School", "Take the raised track over both ramps and reach the finish platform.", ObjectiveKind.Stunt, 180f, YardGate),
        new(6, "Ticket Time", "Stop at the police checkpoint, leave the bus and walk to the fine spot.", ObjectiveKind.Fine, 180f, YardGate),
        new(7, "Harbour Run", "Follow the pier road along the waterfront and park at the ferry terminal.", ObjectiveKind.Parking, 180f, YardGate),
        new(8, "Fuel Crisis", "Keep the tank going with the fuel cans on the long road and park at the fuel depot.", ObjectiveKind.Parking, 240f, YardGate),
        new(9, "Sky Track", "Ride the long raised track, ramps and nitro zones to the finish platform.", ObjectiveKind.Stunt, 240f, YardGate),
        new(10, "Reverse In", "Back the bus into the tight bay between the two parked buses.", ObjectiveKind.Parking, 150f, YardGate),
        new(11, "Checkpoint Tour", "Pass all seven checkpoints before the trial clock runs out, then park at the city hall.", ObjectiveKind.Parking, 300f, YardGate, 0f, 60f),
        new(12, "Canyon Jumps", "Jump the canyon gaps with nitro and land on the finish platform.", ObjectiveKind.Stunt, 240f, YardGate),
        new(13, "Ticket Rush", "Park near the police on the busy street, then walk through the crossing to the fine spot.", ObjectiveKind.Fine, 240f, YardGate),
        new(14, "Night Shift", "Find your way through the evening traffic and park at the night depot.", ObjectiveKind.Parking, 210f, YardGate),
        new(15, "Grand Terminal", "Pass all six checkpoints before the trial clock runs out, then park in the final bay.", ObjectiveKind.Parking, 360f, YardGate, 0f, 90f),
    ];

    private static readonly Lazy<IReadOnlyList<LevelDefinition>> Checked = new(() => Validate(Table));

    /// <summary>All levels in order, level 1 first. The first read checks them.</summary>
    public static IReadOnlyList<LevelDefinition> All => Checked.Value;

    public static LevelDefinition Get(int level)
    {
        if (level < 1 || level > All.Count)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are numbered 1 to {All.Count}");
        return All[level - 1];
    }

    /// <summary>Longest clock a level may have: an hour, the most the HUD's minutes were laid out for.</summary>
    public const float MaxClockSeconds = 3600f;

    /// <summary>How far from the yard's centre a start may be and still stand on the ground, metres.</summary>
    public const float MaxStartDistance = 1000f;

    /// <summary>Checks a set of levels: numbered 1..n in order, and every field usable. Throws on the first bad one.</summary>
    public static IReadOnlyList<LevelDefinition> Validate(IReadOnlyList<LevelDefinition> levels)
    {
        if (levels.Count != SaveKeys.LevelCount)
            throw new LevelDefinitionException(levels.Count, "count", $"is {levels.Count}; the game has {SaveKeys.LevelCount} levels");
        for (int i = 0; i < levels.Count; i++)
        {
            var d = levels[i] ?? throw new LevelDefinitionException(i + 1, "definition", "is missing");
            int n = d.Number;
            if (n != i + 1) throw new LevelDefinitionException(i + 1, nameof(d.Number), $"is {n}; levels must be numbered 1 to {levels.Count} in order");
            if (string.IsNullOrWhiteSpace(d.Name)) throw new LevelDefinitionException(n, nameof(d.Name), "is empty");
            if (d.Name.Length > 24) throw new LevelDefinitionException(n, nameof(d.Name), $"\"{d.Name}\" is longer than the 24 characters the HUD has room for");
            CheckGoal(n, d.Goal);
            if (!Enum.IsDefined(d.Objective)) throw new LevelDefinitionException(n, nameof(d.Objective), $"{(int)d.Objective} is not an objective");
            if (!float.IsFinite(d.ClockSeconds) || d.ClockSeconds <= 0 || d.ClockSeconds > MaxClockSeconds)
                throw new LevelDefinitionException(n, nameof(d.ClockSeconds), $"is {d.ClockSeconds}; it must be above 0 and at most {MaxClockSeconds} s");
            if (d.TimeTrialSeconds is float trial && (!float.IsFinite(trial) || trial <= 0 || trial > d.ClockSeconds))
                throw new LevelDefinitionException(n, nameof(d.TimeTrialSeconds), $"is {trial}; it must be above 0 and at most the level clock ({d.ClockSeconds} s)");
            var p = d.StartPosition;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || new Vector2(p.X, p.Z).Length() > MaxStartDistance || MathF.Abs(p.Y) > 100f)
                throw new LevelDefinitionException(n, nameof(d.StartPosition), $"{p} is not a place on the level's ground");
            if (!float.IsFinite(d.StartHeadingDegrees))
                throw new LevelDefinitionException(n, nameof(d.StartHeadingDegrees), $"is {d.StartHeadingDegrees}");
            for (int k = 0; k < d.Pieces.Count; k++)
                (d.Pieces[k] ?? throw new LevelDefinitionException(n, $"Pieces[{k}]", "is missing")).Validate(d);
            if (d.Pieces.Count(p => p.IsObjective) > 1)
                throw new LevelDefinitionException(n, nameof(d.Pieces), "hold more than one objective");
        }
        return levels;
    }

    private static void CheckGoal(int n, string goal)
    {
        if (string.IsNullOrWhiteSpace(goal)) throw new LevelDefinitionException(n, nameof(LevelDefinition.Goal), "is empty");
        string g = goal.Trim();
        if (!g.EndsWith('.') && !g.EndsWith('!'))
            throw new LevelDefinitionException(n, nameof(LevelDefinition.Goal), $"\"{g}\" must be one sentence ending with a full stop");
        if (g[..^1].Contains(". ", StringComparison.Ordinal) || g.Length > 120)
            throw new LevelDefinitionException(n, nameof(LevelDefinition.Goal), $"\"{g}\" must be one short sentence (120 characters at most)");
    }
}
