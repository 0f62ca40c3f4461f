namespace Terminus.Levels;

public static class Level12
{
    public static LevelDefinition Definition => new(12, "Canyon Jumps", "Jump the canyon gaps with nitro and land on the finish platform.", ObjectiveKind.Stunt, 240f, LevelDefinitions.YardGate);
}
