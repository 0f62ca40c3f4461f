namespace Terminus.Levels;

public static class Level10
{
    public static LevelDefinition Definition => new(10, "Reverse In", "Back the bus into the tight bay between the two parked buses.", ObjectiveKind.Parking, 150f, LevelDefinitions.YardGate);
}
