/*
 * Turns a random source into device input, one gesture at a time. A caller runs Step once a frame;
 * Step resumes the current gesture, an iterator that sends input and yields how many frames to
 * wait, and asks Choose for a new one when it ends. The choice depends on the controls now
 * showing, on how long the screen has stood still and on the paths already pressed. Gestures write
 * themselves into a short history for failure reports. Reset must come between sessions, as a
 * gesture cut short does not release what it holds.
 */
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Window;

namespace Terminus.Tests.Soak;

/// <summary>
/// The random player: picks one gesture at a time (a click, a drag, a held control, keys, the gamepad) and plays
/// it out over frames through the simulated devices only. It leans towards progress: clicks mostly land on
/// controls that are showing, the throttle is sometimes held for seconds, and when a screen has not changed
/// for a while it tries the controls it has not pressed yet, as a stuck player would.
/// </summary>
public sealed class SoakPlayer
{
    /// <summary>
    /// Read on every note, so a lower value trims the history at the next input.
    /// </summary>
    public static int RecentCount = 20;

    private static readonly Key[] MenuKeys =
    {
        Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Return, Key.Space, Key.Tab, Key.Escape,
    };
    private static readonly Key[] DrivingKeys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Space,
        Key.N, Key.T, Key.R, Key.Backspace, Key.H, Key.C, Key.LeftShift, Key.Escape, Key.E, Key.F,
    };
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly Random _rng;
    private readonly SimulatedInput _input;
    private readonly Queue<string> _recent = new();
    /// <summary>
    /// The gesture being played, or null before the first Step and after Reset.
    /// </summary>
    private IEnumerator<int>? _gesture;
    /// <summary>
    /// Frames still to pass before the gesture is resumed; whatever it holds down stays down
    /// meanwhile.
    /// </summary>
    private int _wait;

    public SoakPlayer(Random rng, SimulatedInput input)
    {
        _rng = rng;
        _input = input;
    }

    /// <summary>The last inputs sent, oldest first, each with the frame it was sent on.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Controls pressed since the screen last changed (by path).</summary>
    public HashSet<string> TriedSinceChange { get; } = new();

    /// <summary>
    /// Counts gestures picked, including one that turns out to have nothing to do. Reset leaves it
    /// alone.
    /// </summary>
    public int Gestures { get; private set; }

    /// <summary>
    /// Kept from Step so that notes made inside a gesture can carry the frame number.
    /// </summary>
    private long _frame;

    /// <summary>Sends this frame's input. <paramref name="stuckSeconds"/> is how long the screen has not changed.</summary>
    public void Step(long frame, List<SoakControl> controls, float stuckSeconds)
    {
        _frame = frame;
        // A gesture that yields 3 on frame 10 sets the wait to 2; frames 11 and 12 return here and
        // it resumes on frame 13. A yield of 1 resumes on the very next frame.
        if (_wait > 0) { _wait--; return; }
        // Loops so that a finished gesture is followed by a new one in the same frame, and one
        // that yields nothing is replaced at once. This is why gestures end with a yield after
        // their release: without it the release and the next press would fall in one frame.
        while (true)
        {
            if (_gesture is null || !_gesture.MoveNext())
            {
                _gesture?.Dispose();
                _gesture = Choose(controls, stuckSeconds).GetEnumerator();
                Gestures++;
                continue;
            }
            _wait = Math.Max(0, _gesture.Current - 1);
            return;
        }
    }

    /// <summary>Lets go of everything (a new session starts with the devices at rest).</summary>
    public void Reset()
    {
        // Disposing the iterator releases no key, button or pointer, because the gestures have no
        // finally blocks; clearing the input below does that.
        _gesture?.Dispose();
        _gesture = null;
        _wait = 0;
        _input.Clear();
        TriedSinceChange.Clear();
    }

    private void Note(string what)
    {
        _recent.Enqueue($"f{_frame}: {what}");
        while (_recent.Count > RecentCount) _recent.Dequeue();
    }

    private float Uniform(float min, float max) => min + (max - min) * (float)_rng.NextDouble();
    /// <summary>
    /// Converts a random span of seconds to frames at 60 a second, so 0.3 gives at least 18.
    /// </summary>
    private int Seconds(float min, float max) => (int)(Uniform(min, max) * 60);

    /// <summary>
    /// An ordinary method, not an iterator: the choice and the lengths passed in are drawn now,
    /// while the gesture's own body starts at the first MoveNext.
    /// </summary>
    private IEnumerable<int> Choose(List<SoakControl> controls, float stuckSeconds)
    {
        // Any showing control that is meant to be held down is taken as the sign of a driving
        // screen.
        bool driving = controls.Any(c => c.HoldDown);
        var untried = controls.Where(c => !TriedSinceChange.Contains(c.Path)).ToList();
        // After 25 seconds without change, seven picks in ten go to a control not yet pressed; the
        // rest fall through to the usual draw, so keys and the pad still get a turn.
        if (stuckSeconds > 25 && untried.Count > 0 && _rng.NextDouble() < 0.7)
            return Click(untried[_rng.Next(untried.Count)]);

        // The limits below are running totals out of 100: when driving, 22 to 32 gives the pad a
        // 10 percent share. Changing one limit also changes the share of the branch after it.
        double r = _rng.NextDouble() * 100;
        if (driving)
        {
            if (r < 22) return HoldKeys(_rng.Next(2) == 0 ? Key.UpArrow : Key.W, Seconds(1, 8));
            if (r < 32) return PadDrive(Seconds(1, 6));
            if (r < 44) return HoldControl(controls.Where(c => c.HoldDown).ToList(), Seconds(0.3f, 5));
            if (r < 62 && controls.Count > 0) return Click(controls[_rng.Next(controls.Count)]);
            if (r < 76) return TapKey(DrivingKeys[_rng.Next(DrivingKeys.Length)]);
            if (r < 82) return TapPad(PadButtons[_rng.Next(PadButtons.Length)]);
            if (r < 87) return Drag(controls);
            if (r < 90) return ClickAnywhere();
            if (r < 92) return TapKey(AllKeys[_rng.Next(AllKeys.Length)]);
            return Idle(_rng.Next(10, 150));
        }
        // With no control showing this branch is skipped and its share passes to the menu keys, so
        // a draw of 30 taps a key instead.
        if (r < 50 && controls.Count > 0) return Click(controls[_rng.Next(controls.Count)]);
        if (r < 62) return TapKey(MenuKeys[_rng.Next(MenuKeys.Length)]);
        if (r < 70) return TapPad(PadButtons[_rng.Next(PadButtons.Length)]);
        if (r < 74) return PadStick();
        if (r < 82) return Drag(controls);
        if (r < 88) return ClickAnywhere();
        if (r < 90) return TapKey(AllKeys[_rng.Next(AllKeys.Length)]);
        return Idle(_rng.Next(5, 90));
    }

    private IEnumerable<int> Click(SoakControl c)
    {
        // Marked as tried when the click starts, whether or not it has any effect.
        TriedSinceChange.Add(c.Path);
        var at = SoakScreen.Inside(c.Rect, _rng);
        Note($"click {c.Path} at {at.X:0},{at.Y:0}");
        // The pointer arrives a frame before the press, so the press does not share a frame with
        // the move.
        _input.MovePointer(at);
        yield return 1;
        _input.PointerDown();
        yield return _rng.Next(1, 6);
        _input.PointerUp();
        yield return _rng.Next(1, 30);
    }

    private Vector2 AnyPoint() => new(Uniform(0, Screen.Width), Uniform(0, Screen.Height));

    private IEnumerable<int> ClickAnywhere()
    {
        var at = AnyPoint();
        Note($"click empty {at.X:0},{at.Y:0}");
        _input.MovePointer(at);
        yield return 1;
        _input.PointerDown();
        yield return 2;
        _input.PointerUp();
        yield return 5;
    }

    /// <summary>Press, move in steps, release: sliders, the steering wheel, the level list's scroll, or nowhere in particular.</summary>
    private IEnumerable<int> Drag(List<SoakControl> controls)
    {
        // Three drags in four start inside a control, when there is one; the others start
        // anywhere.
        Vector2 from = controls.Count > 0 && _rng.NextDouble() < 0.75 ? SoakScreen.Inside(controls[_rng.Next(controls.Count)].Rect, _rng) : AnyPoint();
        // Half the drags end near their start, up to 300 across and 200 up or down, and may run
        // off the screen because nothing clamps them.
        Vector2 to = _rng.NextDouble() < 0.5 ? from + new Vector2(Uniform(-300, 300), Uniform(-200, 200)) : AnyPoint();
        int steps = _rng.Next(3, 40);
        Note($"drag {from.X:0},{from.Y:0} -> {to.X:0},{to.Y:0} in {steps}");
        _input.MovePointer(from);
        yield return 1;
        _input.PointerDown();
        yield return 1;
        // One move a frame; the fraction ends at exactly 1, so with 4 steps the pointer passes
        // 0.25, 0.5 and 0.75 and stops on the target.
        for (int i = 1; i <= steps; i++)
        {
            _input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            yield return 1;
        }
        yield return _rng.Next(1, 60);
        _input.PointerUp();
        yield return 2;
    }

    private IEnumerable<int> HoldControl(List<SoakControl> holds, int frames)
    {
        // Yielding nothing makes Step pick another gesture in the same frame.
        if (holds.Count == 0) yield break;
        var c = holds[_rng.Next(holds.Count)];
        TriedSinceChange.Add(c.Path);
        var at = SoakScreen.Inside(c.Rect, _rng);
        Note($"hold {c.Path} for {frames}f");
        _input.MovePointer(at);
        yield return 1;
        _input.PointerDown();
        yield return frames;
        _input.PointerUp();
        yield return 1;
    }

    /// <summary>Holds a key for a while, steering with the arrows now and then meanwhile.</summary>
    private IEnumerable<int> HoldKeys(Key key, int frames)
    {
        Note($"hold {key} for {frames}f");
        _input.Press(key);
        int left = frames;
        while (left > 0)
        {
            // The hold is cut into chunks of 20 to 89 frames, the last one shortened so that they
            // add up to the full length: 200 may go as 80, 70 and 50. Each chunk steers left,
            // right or not at all with equal chance.
            int chunk = Math.Min(left, _rng.Next(20, 90));
            Key? steer = _rng.Next(3) switch { 0 => Key.LeftArrow, 1 => Key.RightArrow, _ => null };
            if (steer is Key s && s != key) _input.Press(s);
            yield return chunk;
            // Skipped when the steering key is the held key, since releasing it would end the hold
            // early.
            if (steer is Key s2 && s2 != key) _input.Release(s2);
            left -= chunk;
        }
        _input.Release(key);
        yield return 1;
    }

    private IEnumerable<int> TapKey(Key key)
    {
        Note($"key {key}");
        _input.Press(key);
        yield return _rng.Next(1, 8);
        _input.Release(key);
        yield return _rng.Next(1, 20);
    }

    private IEnumerable<int> TapPad(GamepadButton button)
    {
        Note($"pad {button}");
        _input.Press(button);
        yield return _rng.Next(1, 8);
        _input.Release(button);
        yield return _rng.Next(1, 20);
    }

    private IEnumerable<int> PadStick()
    {
        var stick = new Vector2(Uniform(-1, 1), Uniform(-1, 1));
        Note($"left stick {stick.X:0.00},{stick.Y:0.00}");
        _input.SetLeftStick(stick);
        yield return _rng.Next(5, 60);
        // The stick keeps its last position until it is set again, so it must be centred here or
        // it would lean on into later gestures.
        _input.SetLeftStick(Vector2.Zero);
        yield return 5;
    }

    /// <summary>The right trigger held (the left sometimes), the stick steering, the right stick looking round.</summary>
    private IEnumerable<int> PadDrive(int frames)
    {
        // The right trigger is pressed at least 0.3 of the way; the left joins in about a quarter
        // of the time.
        float right = Uniform(0.3f, 1), left = _rng.NextDouble() < 0.25 ? Uniform(0, 1) : 0;
        var stick = new Vector2(Uniform(-1, 1), 0);
        var look = _rng.NextDouble() < 0.3 ? new Vector2(Uniform(-1, 1), Uniform(-1, 1)) : Vector2.Zero;
        Note($"triggers {left:0.00}/{right:0.00} stick {stick.X:0.00} look {look.X:0.00},{look.Y:0.00} for {frames}f");
        _input.SetTriggers(left, right);
        _input.SetLeftStick(stick);
        _input.SetRightStick(look);
        yield return frames;
        // Triggers and both sticks all go back to rest, for the same reason as in PadStick.
        _input.SetTriggers(0, 0);
        _input.SetLeftStick(Vector2.Zero);
        _input.SetRightStick(Vector2.Zero);
        yield return 1;
    }

    private IEnumerable<int> Idle(int frames)
    {
        Note($"idle {frames}f");
        yield return frames;
    }
}
