using System.Numerics;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Soak;

/// <summary>
/// Until the fifteen levels hold their content, two of them as they are meant to be played, so the soak also
/// meets the dialogs only such levels show: a stunt track to fall off (the revive offer) and a level where the
/// tank runs dry (out of fuel). They are added after the game's own scenes and keep the level's number.
/// </summary>
public static class SoakExtraLevels
{
    public const string Stunt = "Soak Stunt Level";
    public const string Fuel = "Soak Fuel Level";

    private static readonly StuntTrack Track = new(new Vector3(0, 0, 250), 0f, 9f, [new StuntSection(40f, GapAfter: 16f), new StuntSection(30f)]);

    public static LevelDefinition StuntLevel => LevelDefinitions.Get(5) with
    {
        StartPosition = Track.Start + new Vector3(0, 0, 6f),
        Pieces = [Track, new Pickups([new Pickup(PickupKind.Coin, Track.PointAt(20f) + new Vector3(0, 1f, 0))])],
    };

    public static LevelDefinition FuelLevel => LevelDefinitions.Get(8) with
    {
        HasFuel = true,
        Pieces = [new Pickups([new Pickup(PickupKind.Fuel, LevelDefinitions.YardGate + new Vector3(0, 0.5f, -25f))])],
    };

    /// <summary>The game's catalogue with the two levels after it.</summary>
    public static SceneCatalogue Catalogue()
    {
        var catalogue = MenuCatalogue.Build();
        catalogue.Add(Stunt, scene => { LevelSceneBuilder.Build(scene, StuntLevel); MenuCatalogue.AddScreenHelpers(scene); });
        catalogue.Add(Fuel, scene => { LevelSceneBuilder.Build(scene, FuelLevel); MenuCatalogue.AddScreenHelpers(scene); });
        return catalogue;
    }
}
