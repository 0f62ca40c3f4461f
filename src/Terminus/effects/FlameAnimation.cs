using System.Collections;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Effects;

/// <summary>
/// Plays four flame frames on an image: one dark step, then each frame for one step, over and over.
/// Scaled game time, so the flame stands still while the game is paused.
/// </summary>
public sealed class FlameAnimation : Component
{
    public const float StepSeconds = 0.03f;

    public Sprite flame1 = null!;
    public Sprite flame2 = null!;
    public Sprite flame3 = null!;
    public Sprite flame4 = null!;
    public UIImage Flame = null!;

    private float time;

    [NotCopied] private bool _started;

    protected override void OnStart()
    {
        time = StepSeconds;
        _started = true;
        StartSequence(Play());
    }

    // The nitro switches the afterburner objects off and on: each new burn plays the frames again.
    protected override void OnEnable()
    {
        if (_started) StartSequence(Play());
    }

    private IEnumerator Play()
    {
        yield return new WaitSeconds(time);
        Flame.Enabled = true;
        Flame.Sprite = flame1;
        yield return new WaitSeconds(time);
        Flame.Sprite = flame2;
        yield return new WaitSeconds(time);
        Flame.Sprite = flame3;
        yield return new WaitSeconds(time);
        Flame.Sprite = flame4;
        yield return new WaitSeconds(time);
        Flame.Enabled = false;
        StartSequence(Play());
    }
}
