namespace Terminus.Levels;

public static class Level09
{
    public static LevelDefinition Definition => new(9, "Sky Track", "Ride the long raised track, ramps and nitro zones to the finish platform.", ObjectiveKind.Stunt, 240f, LevelDefinitions.YardGate);
}
