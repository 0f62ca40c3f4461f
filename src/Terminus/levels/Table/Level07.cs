namespace Terminus.Levels;

public static class Level07
{
    public static LevelDefinition Definition => new(7, "Harbour Run", "Follow the pier road along the waterfront and park at the ferry terminal.", ObjectiveKind.Parking, 180f, LevelDefinitions.YardGate);
}
