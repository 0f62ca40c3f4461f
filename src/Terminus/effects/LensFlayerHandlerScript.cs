using System.Collections;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Effects;

/// <summary>
/// A police car's lights: the blue one double-flashes, then the red one, for as long as the object is active.
/// The waits are scaled game time, so a paused game freezes the lights as they are.
/// </summary>
public sealed class LensFlayerHandlerScript : Component
{
    public const float FlashSeconds = 0.1f;   // on, off, on
    public const float DarkSeconds = 0.2f;    // the pause before the other light takes over

    public LensFlare car1BL = null!;
    public LensFlare car1RL = null!;

    // The waits only say how long: one of each serves every police car, every flash.
    private static readonly WaitSeconds Flash = new(FlashSeconds), Dark = new(DarkSeconds);

    [NotCopied] private bool _started;

    protected override void OnStart()
    {
        _started = true;
        StartSequence(Lights());
    }

    // Switching the object off stops the sequences; a car shown again (a level's police checkpoint) flashes again.
    protected override void OnEnable()
    {
        if (_started) StartSequence(Lights());
    }

    // One sequence for as long as the car is shown, blue then red, round and round: a new one each turn would be garbage.
    private IEnumerator Lights()
    {
        while (true)
        {
            for (int light = 0; light < 2; light++)
            {
                var flare = light == 0 ? car1BL : car1RL;
                flare.Enabled = true;
                yield return Flash;
                flare.Enabled = false;
                yield return Flash;
                flare.Enabled = true;
                yield return Flash;
                flare.Enabled = false;
                yield return Dark;
            }
        }
    }
}
