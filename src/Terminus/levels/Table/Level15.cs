namespace Terminus.Levels;

public static class Level15
{
    public static LevelDefinition Definition => new(15, "Grand Terminal", "Pass all six checkpoints before the trial clock runs out, then park in the final bay.", ObjectiveKind.Parking, 360f, LevelDefinitions.YardGate, 0f, 90f);
}
