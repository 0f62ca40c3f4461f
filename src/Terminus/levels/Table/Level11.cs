namespace Terminus.Levels;

public static class Level11
{
    public static LevelDefinition Definition => new(11, "Checkpoint Tour", "Pass all seven checkpoints before the trial clock runs out, then park at the city hall.", ObjectiveKind.Parking, 300f, LevelDefinitions.YardGate, 0f, 60f);
}
