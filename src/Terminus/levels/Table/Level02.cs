namespace Terminus.Levels;

public static class Level02
{
    public static LevelDefinition Definition => new(2, "Market Street", "Weave past the parked cars and cones and park at the market stop.", ObjectiveKind.Parking, 150f, LevelDefinitions.YardGate);
}
