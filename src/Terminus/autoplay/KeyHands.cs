using System.Globalization;
using System.Numerics;
using Terminus.Platform.Input;
using Terminus.State;

namespace Terminus.Autoplay;

/// <summary>
/// A player's fingers on the keyboard and mouse for the automated driver: what the driver wants (a steering
/// value, a pedal value, a walking direction, a button to press) becomes keys held and let go and mouse clicks,
/// the only things a player can do. The driver's wish is acted on <see cref="Reaction"/> seconds after it was
/// formed, keys are only down or up, and no key changes faster than a finger can tap. The fingers know what
/// they are doing (how long a key has been down, so where the steering has got to) as a player does.
/// <para>What they do goes out as xdotool commands ("keydown a", "mousemove 640 360", "mousedown 1"), to a
/// pipe into the real window or, in a headless run, into the simulated keyboard. The keys are those bound in the
/// save the game runs with, so a player who remapped them is played the same way.</para>
/// </summary>
public sealed class KeyHands
{
    /// <summary>How long after seeing something the fingers act on it, seconds.</summary>
    public const float Reaction = 0.2f;
    /// <summary>A key stays down, or up, at least this long: the quickest tap of a finger, seconds.</summary>
    public const float ShortestTap = 0.08f;
    /// <summary>
    /// How long a tapped key or a clicked mouse button is held, seconds: a deliberate press, long enough for a
    /// slow frame to see it down (a press and release within one frame are lost).
    /// </summary>
    public const float TapLength = 0.15f;
    /// <summary>Wishes smaller than this are no wish at all (keys up).</summary>
    public const float DeadBand = 0.05f;
    /// <summary>Wishes beyond this hold the key down.</summary>
    public const float FullBand = 0.85f;
    /// <summary>How far past the wished steering the wheel goes before the key is let go (and short of it before it is pressed again).</summary>
    public const float SteerSlack = 0.05f;
    // How much of a part-way pedal or walk is owed (or overpaid) before a finger goes down (or up): sets the tapping pace.
    private const float Owed = 0.04f;

    private readonly Action<string> _send;
    private readonly Func<ControlBindings> _bindings;
    // The X names of the keys for each thing the fingers do, taken from the bindings at the first use.
    private string _left = "", _right = "", _up = "", _down = "", _walkLeft = "", _walkRight = "", _walkUp = "", _walkDown = "",
        _nitro = "", _reset = "";
    private bool _named;
    private readonly Queue<Wish> _seen = new();
    private readonly List<(float At, string Line)> _later = [];
    private readonly Dictionary<string, Finger> _fingers = new(StringComparer.Ordinal);
    private Wish _want, _acting;
    private float _now, _wheel, _pedalOwed, _walkOwedX, _walkOwedY;

    private struct Wish
    {
        public float At, Steer, Pedal, PedalSpeed;
        public bool Nitro;
        public Vector2 Walk;
    }

    private sealed class Finger { public bool Down; public float Since = -1f; }

    /// <param name="bindings">Where the keys come from; the open save's bindings unless given.</param>
    public KeyHands(Action<string> send, Func<ControlBindings>? bindings = null)
    {
        _send = send;
        _bindings = bindings ?? (() => ControlBindings.Current);
    }

    private void NameKeys()
    {
        if (_named) return;
        _named = true;
        var b = _bindings();
        string X(ControlAction a) => InputNames.OfKey(b.KeyOf(a))!.Value.XName;
        (_left, _right, _up, _down) = (X(ControlAction.SteerLeft), X(ControlAction.SteerRight), X(ControlAction.Throttle), X(ControlAction.Brake));
        (_walkLeft, _walkRight, _walkUp, _walkDown) = (X(ControlAction.WalkLeft), X(ControlAction.WalkRight), X(ControlAction.WalkForward), X(ControlAction.WalkBack));
        (_nitro, _reset) = (X(ControlAction.Nitro), X(ControlAction.Reset));
        // one finger per key: walking and driving may share keys
        foreach (var k in new[] { _left, _right, _up, _down, _walkLeft, _walkRight, _walkUp, _walkDown, _nitro })
            _fingers.TryAdd(k, new Finger());
    }

    /// <summary>Where the steering has got to under the fingers' keys (−1 … +1), as the game eases it.</summary>
    public float Wheel => _wheel;

    /// <summary>Whether a key is held down now.</summary>
    public bool IsDown(string key) => _fingers.TryGetValue(key, out var f) && f.Down;

    // ---- what the driver wants ----

    public void Steer(float value) => _want.Steer = Math.Clamp(value, -1f, 1f);

    /// <summary>The pedal wished (+ throttle, − brake or reverse) and the forward speed the driver saw when wishing it.</summary>
    public void Pedal(float value, float forwardSpeed)
    {
        _want.Pedal = Math.Clamp(value, -1f, 1f);
        _want.PedalSpeed = forwardSpeed;
    }

    public void Nitro(bool on) => _want.Nitro = on;

    /// <summary>The walking direction wished, X to the view's right and Y along it, each −1 … +1.</summary>
    public void Walk(float x, float y) => _want.Walk = new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));

    /// <summary>A click at a point of the window (pixels from its top left), made once the reaction has passed.</summary>
    public void Click(Vector2 at)
    {
        var x = ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture);
        Later(Reaction, $"mousemove {x} {y}");
        Later(Reaction, "mousedown 1");
        Later(Reaction + TapLength, "mouseup 1");
    }

    /// <summary>One tap of the reset key, made once the reaction has passed.</summary>
    public void TapReset()
    {
        NameKeys();
        Tap(_reset);
    }

    /// <summary>One tap of a key (its X name), made once the reaction has passed.</summary>
    public void Tap(string key)
    {
        Later(Reaction, "keydown " + key);
        Later(Reaction + TapLength, "keyup " + key);
    }

    private void Later(float delay, string line) => _later.Add((_now + delay, line));

    // ---- the fingers, once a frame ----

    /// <summary>
    /// Moves the fingers for a frame of <paramref name="dt"/> seconds, on the wish formed a reaction ago;
    /// <paramref name="forwardSpeed"/> is the bus's speed as the player sees it now.
    /// </summary>
    public void Frame(float dt, float forwardSpeed)
    {
        NameKeys();
        EaseWheel(dt);
        _now += dt;
        _want.At = _now;
        _seen.Enqueue(_want);
        while (_seen.Count > 0 && _now - _seen.Peek().At >= Reaction - 1e-4f) _acting = _seen.Dequeue();
        var seen = _acting; // the newest wish a reaction old (nothing at all in the first moments)

        if (seen.Walk != Vector2.Zero) WalkKeys(seen.Walk, dt);
        else
        {
            _walkOwedX = _walkOwedY = 0;
            SteerKeys(seen.Steer);
            PedalKeys(seen, forwardSpeed, dt);
        }
        Hold(_nitro, seen.Nitro);

        for (int i = 0; i < _later.Count; i++)
            if (_later[i].At <= _now) { _send(_later[i].Line); _later.RemoveAt(i--); }
    }

    /// <summary>Lets go of every key at once (the run is over).</summary>
    public void ReleaseAll()
    {
        foreach (var (key, f) in _fingers)
            if (f.Down) { f.Down = false; _send("keyup " + key); }
        foreach (var (_, line) in _later)
            if (line.StartsWith("keyup ", StringComparison.Ordinal) || line.StartsWith("mouseup ", StringComparison.Ordinal)) _send(line);
        _later.Clear();
        _seen.Clear();
        _want = _acting = default;
    }

    // The steering axis as the game eases keys: 3 a second towards the held side, through zero at once when the
    // other side is pressed, back to centre at 3 a second when let go.
    private void EaseWheel(float dt)
    {
        float target = (IsDown(_right) ? 1 : 0) - (IsDown(_left) ? 1 : 0);
        if (target != 0)
        {
            if (MathF.Sign(_wheel) == -MathF.Sign(target)) _wheel = 0;
            _wheel = Math.Clamp(_wheel + target * InputTuning.KeySensitivity * dt, -1f, 1f);
            return;
        }
        float step = InputTuning.KeyGravity * dt;
        _wheel = MathF.Abs(_wheel) <= step ? 0 : _wheel - MathF.Sign(_wheel) * step;
    }

    // Held towards the wished lock, let go a little past it, pressed again a little short: a player feathering the key.
    private void SteerKeys(float wish)
    {
        if (MathF.Abs(wish) < DeadBand) { Hold(_left, false); Hold(_right, false); return; }
        string same = wish > 0 ? _right : _left, other = wish > 0 ? _left : _right;
        Hold(other, false);
        if (IsDown(other)) return; // that finger cannot lift yet
        float got = _wheel * MathF.Sign(wish), want = MathF.Abs(wish);
        if (want >= FullBand) { Hold(same, true); return; }
        if (IsDown(same)) { if (got >= want + SteerSlack) Hold(same, false); }
        else if (got <= want - SteerSlack) Hold(same, true);
    }

    // Throttle, brake and reverse by W and S, tapped so that on average they give the pedal wished.
    private void PedalKeys(in Wish seen, float speedNow, float dt)
    {
        float p = seen.Pedal;
        // A brake wished on a rolling bus is let go once it has stopped: held on, S would start it backwards (W forwards).
        if ((p < 0 && seen.PedalSpeed > 0.3f && speedNow < 0.5f) || (p > 0 && seen.PedalSpeed < -0.3f && speedNow > -0.5f)) p = 0;
        string same = p > 0 ? _up : _down, other = p > 0 ? _down : _up;
        if (MathF.Abs(p) < DeadBand) { _pedalOwed = 0; Hold(_up, false); Hold(_down, false); return; }
        Hold(other, false);
        if (MathF.Abs(p) >= FullBand) { _pedalOwed = 0; Hold(same, true); return; }
        Modulate(same, MathF.Abs(p), ref _pedalOwed, dt);
    }

    // Walking keys towards the wished direction: the main axis held, the other tapped in the measure wished.
    private void WalkKeys(Vector2 walk, float dt)
    {
        Axis(walk.X, _walkRight, _walkLeft, ref _walkOwedX, dt);
        Axis(walk.Y, _walkUp, _walkDown, ref _walkOwedY, dt);
    }

    private void Axis(float value, string plus, string minus, ref float owed, float dt)
    {
        string same = value > 0 ? plus : minus, other = value > 0 ? minus : plus;
        if (MathF.Abs(value) < DeadBand) { owed = 0; Hold(plus, false); Hold(minus, false); return; }
        Hold(other, false);
        if (MathF.Abs(value) >= FullBand) { owed = 0; Hold(same, true); return; }
        Modulate(same, MathF.Abs(value), ref owed, dt);
    }

    // Down for a share of the time equal to the wish: what is owed grows while up and is paid back while down.
    private void Modulate(string key, float share, ref float owed, float dt)
    {
        bool down = IsDown(key);
        owed += (share - (down ? 1 : 0)) * dt;
        if (!down && owed > Owed) Hold(key, true);
        else if (down && owed < -Owed) Hold(key, false);
    }

    private void Hold(string key, bool down)
    {
        var f = _fingers[key];
        if (f.Down == down) return;
        if (f.Since >= 0 && _now - f.Since < ShortestTap) return;
        f.Down = down;
        f.Since = _now;
        _send((down ? "keydown " : "keyup ") + key);
    }

    /// <summary>
    /// The sink for a headless run: xdotool's commands played on the simulated keyboard and pointer, so the
    /// game reads them exactly as it reads a player's keys there.
    /// </summary>
    public static void ToSimulated(string line)
    {
        var parts = line.Split(' ');
        var sim = GameInput.Simulated;
        switch (parts[0])
        {
            case "keydown": sim.Press(KeyOf(parts[1])); break;
            case "keyup": sim.Release(KeyOf(parts[1])); break;
            case "mousemove":
                // window pixels, from the top, into the pointer's space, from the bottom, as the real mouse is read
                sim.MovePointer(new Vector2(float.Parse(parts[1], CultureInfo.InvariantCulture),
                    Terminus.Platform.Window.Screen.Height - float.Parse(parts[2], CultureInfo.InvariantCulture)));
                break;
            case "mousedown": sim.PointerDown(); break;
            case "mouseup": sim.PointerUp(); break;
            default: throw new ArgumentException($"not a command the fingers make: \"{line}\"", nameof(line));
        }
    }

    // any key a player can bind, by its X name
    private static Key KeyOf(string name) => InputNames.OfXName(name) is { } k && !ControlActions.IsReserved(k.Key)
        ? k.Key
        : throw new ArgumentException($"not a key the fingers use: \"{name}\"", nameof(name));
}
