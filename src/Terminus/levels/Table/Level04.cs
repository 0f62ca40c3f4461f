namespace Terminus.Levels;

public static class Level04
{
    public static LevelDefinition Definition => new(4, "Against the Clock", "Pass all four checkpoints before the trial clock runs out, then park at the terminal.", ObjectiveKind.Parking, 240f, LevelDefinitions.YardGate, 0f, 45f);
}
