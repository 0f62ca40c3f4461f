namespace Terminus.Levels;

public static class Level05
{
    public static LevelDefinition Definition => new(5, "Ramp School", "Take the raised track over both ramps and reach the finish platform.", ObjectiveKind.Stunt, 180f, LevelDefinitions.YardGate);
}
