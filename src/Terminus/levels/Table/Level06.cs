namespace Terminus.Levels;

public static class Level06
{
    public static LevelDefinition Definition => new(6, "Ticket Time", "Stop at the police checkpoint, leave the bus and walk to the fine spot.", ObjectiveKind.Fine, 180f, LevelDefinitions.YardGate);
}
