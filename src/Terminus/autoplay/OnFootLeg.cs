using System.Numerics;
using Terminus.Levels;

namespace Terminus.Autoplay;

/// <summary>
/// A leg on foot: stop the bus and leave it by the exit button (if still aboard), then walk the driver to the
/// point with the walking joystick; boarding, walk until the enter button shows and press it.
/// The driver is where the camera follows it while walking.
/// </summary>
public sealed class OnFootLeg
{
    /// <summary>No step this much closer within the route's stuck time counts as stuck, metres.</summary>
    public const float Headway = 0.3f;
    /// <summary>Full deflection down to this distance from the point, then gentler so the driver does not overshoot, metres.</summary>
    public const float EaseDistance = 1.5f;

    private readonly float _stuckSeconds;
    private RoutePoint _point = null!;
    private float _wait, _best = float.MaxValue, _sinceHeadway;
    private bool _pressed, _exitPressed;

    public string? Stuck { get; private set; }

    /// <summary>The one follower of a route's legs on foot, taken up again by <see cref="Begin"/> for each.</summary>
    public OnFootLeg(float stuckSeconds) => _stuckSeconds = stuckSeconds;

    /// <summary>Starts a leg on foot to the point, as a new leg: nothing of the one before is kept.</summary>
    public OnFootLeg Begin(RoutePoint point)
    {
        _point = point;
        _wait = _sinceHeadway = 0;
        _best = float.MaxValue;
        _pressed = _exitPressed = false;
        Stuck = null;
        return this;
    }

    private bool Boarding => _point.Move == Manoeuvre.Board;

    /// <summary>One frame; true once the driver is at the point (walking) or back at the wheel (boarding).</summary>
    public bool Frame(AutoControls c, AutoDriver driver, float dt)
    {
        // back aboard: the camera is on the bus again, or the exit button is back
        if (Boarding && _pressed && (!c.OnFoot || c.Showing(AutoControls.ExitBusButton) is not null)) return true;
        if (!Boarding && !c.OnFoot) return LeaveTheBus(c, driver, dt);
        if (c.CameraTarget is null) { Stuck = "the camera follows no one, so there is no driver to walk"; return false; }
        if (Boarding && c.Showing(AutoControls.EnterBusButton) is { } enter)
        {
            c.Joystick(0, 0);
            if (!_pressed && c.Press(enter)) { _pressed = true; _wait = 0; }
            return false;
        }
        if (_pressed)
        {
            c.Joystick(0, 0);
            _wait += dt;
            if (_wait > AutoDriver.ButtonWait) Stuck = "the enter button was pressed but the driver did not get back in";
            return false;
        }

        var at = c.CameraTarget.Position;
        float d = new Vector2(_point.At.X - at.X, _point.At.Z - at.Z).Length();
        if (d <= AutoRoute.WalkArrive)
        {
            c.Joystick(0, 0);
            if (!Boarding) return true;
            _wait += dt;
            if (_wait > AutoDriver.ButtonWait) Stuck = $"the driver stood at ({_point.At.X:0.#}, {_point.At.Z:0.#}) but no enter button showed";
            return false;
        }
        c.WalkTowards(at, _point.At, d > EaseDistance ? 1f : MathF.Max(0.35f, d / EaseDistance));
        if (d < _best - Headway) { _best = d; _sinceHeadway = 0; }
        else if ((_sinceHeadway += dt) > _stuckSeconds)
            Stuck = $"the driver made no headway walking towards ({_point.At.X:0.#}, {_point.At.Z:0.#}) for {_stuckSeconds:0.#} s";
        return false;
    }

    private bool LeaveTheBus(AutoControls c, AutoDriver driver, float dt)
    {
        if (!driver.BusStopped()) return false;
        _wait += dt;
        if (!_exitPressed && c.Showing(AutoControls.ExitBusButton) is { } exit && c.Press(exit)) { _exitPressed = true; _wait = 0; }
        if (_wait > AutoDriver.ButtonWait)
            Stuck = _exitPressed ? "the exit button was pressed but the driver did not get out" : "the bus stopped but no exit button showed";
        return false;
    }
}
