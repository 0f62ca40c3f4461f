namespace Terminus.Levels;

public static class Level01
{
    public static LevelDefinition Definition => new(1, "First Stop", "Drive into the depot bay and bring the bus to a stop inside it.", ObjectiveKind.Parking, 180f, LevelDefinitions.YardGate);
}
