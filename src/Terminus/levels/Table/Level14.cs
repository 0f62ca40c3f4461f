namespace Terminus.Levels;

public static class Level14
{
    public static LevelDefinition Definition => new(14, "Night Shift", "Find your way through the evening traffic and park at the night depot.", ObjectiveKind.Parking, 210f, LevelDefinitions.YardGate);
}
