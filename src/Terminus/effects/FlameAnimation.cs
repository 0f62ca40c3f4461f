using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Effects;

/// <summary>
/// Plays four flame frames on an image: one dark step, then each frame for one step, over and over.
/// Scaled game time, so the flame stands still while the game is paused.
/// Stepped from the frame rather than by a timed sequence: the nitro switches the flames off and on many times
/// a level, and a new sequence for each burn would be garbage.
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
    /// <summary>The step played next (0 shows frame 1 … 4 hides the image) and the game time it is due at.</summary>
    [NotCopied] private int _step;
    [NotCopied] private double _stepAt;

    // A step is due as a timed sequence's wait ends: the frame's time within the engine's allowance for rounding.
    private const double DueEpsilon = 1e-5;

    protected override void OnStart()
    {
        time = StepSeconds;
        _started = true;
        Restart();
    }

    // The nitro switches the afterburner objects off and on: each new burn plays the frames again.
    protected override void OnEnable()
    {
        if (_started) Restart();
    }

    // From the dark step: the first frame shows one step from now.
    private void Restart()
    {
        _step = 0;
        _stepAt = GameTime.TimeAsDouble + time;
    }

    protected override void OnFrame()
    {
        if (GameTime.TimeAsDouble + DueEpsilon < _stepAt) return;
        switch (_step)
        {
            case 0: Flame.Enabled = true; Flame.Sprite = flame1; break;
            case 1: Flame.Sprite = flame2; break;
            case 2: Flame.Sprite = flame3; break;
            case 3: Flame.Sprite = flame4; break;
            default: Flame.Enabled = false; break;
        }
        _step = (_step + 1) % 5;
        _stepAt = GameTime.TimeAsDouble + time;
    }
}
