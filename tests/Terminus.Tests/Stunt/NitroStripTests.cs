using System.Numerics;
using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Vehicle;

namespace Terminus.Tests.Stunt;

/// <summary>A nitro strip under a standing bus: a plain one lights its boost; a deck's push strip pushes it along, up to the strip's speed, and lights nothing.</summary>
public class NitroStripTests : StuntTestBase
{
    private static readonly Vector3 Start = new(0, 0, 40);

    [Fact]
    public void APlainStrip_LightsTheBoostOfTheBusOverIt()
    {
        OpenDefinition(Level(Start, null, new NitroStrip(Start, Width: 8f, Length: 12f)));
        Host.RunSeconds(1f);
        Assert.True(VehicleNitro.NitroClicked);
        Assert.True(Bus.ForwardSpeed > 1f, $"the boost left the bus at {Bus.ForwardSpeed} m/s");
    }

    [Fact]
    public void ADeckPushStrip_PushesTheBusAlongUpToItsSpeed_WithoutTheBoost()
    {
        // 80 m ahead of the bus's middle: the push takes it from standing to the cap well inside the strip
        OpenDefinition(Level(Start, null, NitroStrip.From(Start + new Vector3(0, 0, 6), 0f, 80f, width: 8f, deckPush: true)));
        var push = Scenes.FindComponent<Terminus.Objectives.NitroPush>()!;
        float fastest = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            Host.RunFrames(1);
            fastest = MathF.Max(fastest, Bus.ForwardSpeed);
        }
        Assert.False(VehicleNitro.NitroClicked);
        Assert.InRange(fastest, push.topSpeed - 3f, push.topSpeed + 0.5f);
    }

    [Theory]
    [InlineData(2f, 9f, nameof(NitroStrip.Width))]
    [InlineData(float.NaN, 9f, nameof(NitroStrip.Width))]
    [InlineData(8f, 5f, nameof(NitroStrip.Length))]
    [InlineData(8f, 81f, nameof(NitroStrip.Length))]
    public void AStripTooNarrowTooShortOrTooLong_FailsItsLevelsCheck(float width, float length, string field)
    {
        var level = Level(Start, null, new NitroStrip(Start, Width: width, Length: length));
        var e = Assert.Throws<LevelDefinitionException>(() => LevelDefinitions.Validate([.. LevelDefinitions.All.Take(4), level]));
        Assert.Equal(nameof(NitroStrip) + "." + field, e.Field);
    }
}
