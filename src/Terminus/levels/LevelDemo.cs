using System.Reflection;

namespace Terminus.Levels;

/// <summary>
/// A developer's level for looking at one kind of piece in the real window (`--demo name`): a small definition
/// that is not one of the game's levels. Each demo is a class of its own deriving from this one.
/// </summary>
public abstract class LevelDemo
{
    public abstract string Name { get; }
    public abstract LevelDefinition Definition { get; }

    public static IReadOnlyList<LevelDemo> All { get; } = typeof(LevelDemo).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(LevelDemo)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
        .Select(t => (LevelDemo)Activator.CreateInstance(t)!)
        .OrderBy(d => d.Name, StringComparer.Ordinal)
        .ToArray();

    public static LevelDemo? Find(string name) => All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase));
}
