namespace Terminus.Levels;

/// <summary>
/// A checked list of levels, numbered 1..n: what the level list shows, which scenes the game has and where the
/// career ends. The game plays <see cref="LevelDefinitions.Game"/>; <see cref="With"/> makes a larger set
/// without changing that one.
/// </summary>
public sealed class LevelSet
{
    private readonly LevelDefinition[] _levels;

    /// <summary>Checks the levels (see <see cref="LevelDefinitions.Validate"/>); a bad one throws naming its level and field.</summary>
    public LevelSet(IEnumerable<LevelDefinition> levels) => _levels = LevelDefinitions.Validate(levels.ToArray()).ToArray();

    /// <summary>Level 1 first.</summary>
    public IReadOnlyList<LevelDefinition> All => _levels;

    public int Count => _levels.Length;

    public bool Contains(int level) => level >= 1 && level <= _levels.Length;

    public LevelDefinition Get(int level)
    {
        if (!Contains(level)) throw new ArgumentOutOfRangeException(nameof(level), level, $"levels are numbered 1 to {_levels.Length}");
        return _levels[level - 1];
    }

    /// <summary>This set with more levels after its last.</summary>
    public LevelSet With(params LevelDefinition[] more) => new(_levels.Concat(more));
}
