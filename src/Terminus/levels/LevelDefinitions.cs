using System.Numerics;

namespace Terminus.Levels;

/// <summary>The game's levels (one file each under Table/), checked once when first asked for: a malformed one stops the game with its level and field named.</summary>
public static class LevelDefinitions
{
    /// <summary>Where a level's bus starts until the level gets its own place: the spine yard's gate, facing into the yard.</summary>
    public static readonly Vector3 YardGate = new(0f, 0f, 45f);

    private static readonly LevelDefinition[] Table =
    [
        Level01.Definition, Level02.Definition, Level03.Definition, Level04.Definition, Level05.Definition, Level06.Definition, Level07.Definition, Level08.Definition, Level09.Definition, Level10.Definition, Level11.Definition, Level12.Definition, Level13.Definition, Level14.Definition, Level15.Definition,
    ];

    private static readonly Lazy<LevelSet> Checked = new(() => new LevelSet(Table));

    /// <summary>The game's own levels as one set, the one the game's scenes are built from. The first read checks them.</summary>
    public static LevelSet Game => Checked.Value;

    /// <summary>All levels in order, level 1 first. The first read checks them.</summary>
    public static IReadOnlyList<LevelDefinition> All => Game.All;

    /// <summary>How many levels the game has, without checking them (the command line knows it before the game starts).</summary>
    public static int Count => Table.Length;

    public static LevelDefinition Get(int level) => Game.Get(level);

    /// <summary>Longest clock a level may have: an hour, the most the HUD's minutes were laid out for.</summary>
    public const float MaxClockSeconds = 3600f;

    /// <summary>Checks a set of levels: at least one, numbered 1..n in order, and every field usable. Throws on the first bad one.</summary>
    public static IReadOnlyList<LevelDefinition> Validate(IReadOnlyList<LevelDefinition> levels)
    {
        if (levels.Count == 0) throw new LevelDefinitionException(0, "count", "is 0; a game needs at least one level");
        for (int i = 0; i < levels.Count; i++)
        {
            var d = levels[i] ?? throw new LevelDefinitionException(i + 1, "definition", "is missing");
            int n = d.Number;
            if (n != i + 1) throw new LevelDefinitionException(i + 1, nameof(d.Number), $"is {n}; levels must be numbered 1 to {levels.Count} in order");
            if (string.IsNullOrWhiteSpace(d.Name)) throw new LevelDefinitionException(n, nameof(d.Name), "is empty");
            if (d.Name.Length > 24) throw new LevelDefinitionException(n, nameof(d.Name), $"\"{d.Name}\" is longer than the 24 characters the HUD has room for");
            CheckGoal(n, d.Goal);
            if (!Enum.IsDefined(d.Objective)) throw new LevelDefinitionException(n, nameof(d.Objective), $"{(int)d.Objective} is not an objective");
            if (!Enum.IsDefined(d.Environment)) throw new LevelDefinitionException(n, nameof(d.Environment), $"{(int)d.Environment} is not an environment");
            if (!float.IsFinite(d.ClockSeconds) || d.ClockSeconds <= 0 || d.ClockSeconds > MaxClockSeconds)
                throw new LevelDefinitionException(n, nameof(d.ClockSeconds), $"is {d.ClockSeconds}; it must be above 0 and at most {MaxClockSeconds} s");
            if (d.TimeTrialSeconds is float trial && (!float.IsFinite(trial) || trial <= 0 || trial > d.ClockSeconds))
                throw new LevelDefinitionException(n, nameof(d.TimeTrialSeconds), $"is {trial}; it must be above 0 and at most the level clock ({d.ClockSeconds} s)");
            var p = d.StartPosition;
            if (LevelPlace.Problem(d.StartPosition) is string notAPlace) throw new LevelDefinitionException(n, nameof(d.StartPosition), notAPlace);
            if (!float.IsFinite(d.StartHeadingDegrees))
                throw new LevelDefinitionException(n, nameof(d.StartHeadingDegrees), $"is {d.StartHeadingDegrees}");
            for (int k = 0; k < d.Pieces.Count; k++)
                (d.Pieces[k] ?? throw new LevelDefinitionException(n, $"Pieces[{k}]", "is missing")).Validate(d);
            d.Route?.Validate(d);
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
