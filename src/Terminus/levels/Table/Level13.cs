namespace Terminus.Levels;

public static class Level13
{
    public static LevelDefinition Definition => new(13, "Ticket Rush", "Park near the police on the busy street, then walk through the crossing to the fine spot.", ObjectiveKind.Fine, 240f, LevelDefinitions.YardGate);
}
