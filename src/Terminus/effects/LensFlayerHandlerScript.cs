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

    [NotCopied] private bool _started;

    protected override void OnStart()
    {
        _started = true;
        StartSequence(Blue());
    }

    // Switching the object off stops the sequences; a car shown again (a level's police checkpoint) flashes again.
    protected override void OnEnable()
    {
        if (_started) StartSequence(Blue());
    }

    private IEnumerator Blue()
    {
        yield return DoubleFlash(car1BL);
        StartSequence(Red());
    }

    private IEnumerator Red()
    {
        yield return DoubleFlash(car1RL);
        StartSequence(Blue());
    }

    private static IEnumerator DoubleFlash(LensFlare light)
    {
        light.Enabled = true;
        yield return new WaitSeconds(FlashSeconds);
        light.Enabled = false;
        yield return new WaitSeconds(FlashSeconds);
        light.Enabled = true;
        yield return new WaitSeconds(FlashSeconds);
        light.Enabled = false;
        yield return new WaitSeconds(DarkSeconds);
    }
}
