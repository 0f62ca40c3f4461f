namespace Terminus.Levels;

public static class Level03
{
    public static LevelDefinition Definition => new(3, "Rush Hour", "Find a way through the moving traffic and park at the busy stop.", ObjectiveKind.Parking, 180f, LevelDefinitions.YardGate);
}
