/*
 * Drives the bus straight and then into a handbrake turn, comparing engine pitch with idle and
 * listening for tyre squeal.
 */
using Terminus.Platform.Audio;
using Terminus.Vehicle;

namespace Terminus.Tests.Vehicle;

public class BusSoundTests : DrivingTestBase
{
    [Fact]
    public void EngineNoteRisesWithTheRevs_AndTheTyresSquealInAHardDriftingTurn()
    {
        Drive(2);
        var audio = Bus.SceneObject.GetComponent<BusAudio>()!;
        Seconds(0.5f);
        float idle = audio.engine!.Pitch;
        Input.SetRaceInput(1);
        Seconds(3f);
        Assert.True(audio.engine.Pitch > idle + 0.1f, $"engine at {audio.engine.Pitch} against {idle} at idle");
        Assert.Equal(0f, audio.SquealLevel);

        Input.DriftButtonClicked();
        Input.SetSteerInput(1);
        Input.myhandbrakeinput = 1;
        // The peak over 60 frames is kept, because the squeal may rise and fade within the turn.
        float loudest = 0;
        for (int i = 0; i < 60; i++) { Frames(1); loudest = MathF.Max(loudest, audio.squeal!.Volume); }
        Assert.True(loudest > 0.1f, $"squeal peaked at {loudest}");
        Assert.Same(BusSoundsClip(), audio.squeal!.Clip);
    }

    /// <summary>
    /// Assert.Same compares references, so this must return the very clip object the bus plays.
    /// </summary>
    private static AudioClip BusSoundsClip() => Content.BusSounds.TyreSqueal;
}
