namespace Terminus.Levels;

public static class Level08
{
    public static LevelDefinition Definition => new(8, "Fuel Crisis", "Keep the tank going with the fuel cans on the long road and park at the fuel depot.", ObjectiveKind.Parking, 240f, LevelDefinitions.YardGate);
}
