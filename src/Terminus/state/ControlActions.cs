using Terminus.Platform.Input;

namespace Terminus.State;

/// <summary>What the player's keys and pad buttons can be set to do.</summary>
public enum ControlAction
{
    SteerLeft, SteerRight, Throttle, Brake, Handbrake, Nitro, Drift, Camera, Reset, Rewind, Horn, LeaveBus,
    WalkForward, WalkBack, WalkLeft, WalkRight, TurnViewLeft, TurnViewRight, BoardBus,
}

/// <summary>When an action's key works: aboard the bus, or walking. A key may do one thing in each.</summary>
public enum ControlContext { Driving, OnFoot }

/// <summary>
/// One action: its saved name, what the Controls page calls it, when it works, the key and pad button it has
/// until the player changes them. A null pad button is an analog control that stays fixed, shown as
/// <see cref="FixedPad"/>.
/// </summary>
public sealed record ControlActionInfo(ControlAction Action, string Id, string Label, ControlContext Context, Key DefaultKey,
    GamepadButton? DefaultPad, string FixedPad = "")
{
    public bool PadBindable => DefaultPad is not null;
}

/// <summary>The actions, in the order the Controls page lists them, with their defaults.</summary>
public static class ControlActions
{
    public static readonly ControlActionInfo[] All =
    {
        new(ControlAction.SteerLeft, "SteerLeft", "Steer left", ControlContext.Driving, Key.A, null, "Left stick"),
        new(ControlAction.SteerRight, "SteerRight", "Steer right", ControlContext.Driving, Key.D, null, "Left stick"),
        new(ControlAction.Throttle, "Throttle", "Throttle", ControlContext.Driving, Key.W, null, "Right trigger"),
        new(ControlAction.Brake, "Brake", "Brake / reverse", ControlContext.Driving, Key.S, null, "Left trigger"),
        new(ControlAction.Handbrake, "Handbrake", "Handbrake", ControlContext.Driving, Key.Space, GamepadButton.South),
        new(ControlAction.Nitro, "Nitro", "Nitro", ControlContext.Driving, Key.N, GamepadButton.East),
        new(ControlAction.Drift, "Drift", "Drift", ControlContext.Driving, Key.T, GamepadButton.DPadUp),
        new(ControlAction.Camera, "Camera", "Camera view", ControlContext.Driving, Key.C, GamepadButton.RightShoulder),
        new(ControlAction.Reset, "Reset", "Reset the bus", ControlContext.Driving, Key.R, GamepadButton.North),
        new(ControlAction.Rewind, "Rewind", "Rewind (hold)", ControlContext.Driving, Key.Backspace, GamepadButton.LeftShoulder),
        new(ControlAction.Horn, "Horn", "Horn", ControlContext.Driving, Key.H, GamepadButton.West),
        new(ControlAction.LeaveBus, "LeaveBus", "Leave the bus", ControlContext.Driving, Key.X, GamepadButton.DPadDown),
        new(ControlAction.WalkForward, "WalkForward", "Walk forward", ControlContext.OnFoot, Key.W, null, "Left stick"),
        new(ControlAction.WalkBack, "WalkBack", "Walk back", ControlContext.OnFoot, Key.S, null, "Left stick"),
        new(ControlAction.WalkLeft, "WalkLeft", "Walk left", ControlContext.OnFoot, Key.A, null, "Left stick"),
        new(ControlAction.WalkRight, "WalkRight", "Walk right", ControlContext.OnFoot, Key.D, null, "Left stick"),
        new(ControlAction.TurnViewLeft, "TurnViewLeft", "Turn the view left", ControlContext.OnFoot, Key.Q, null, "Right stick"),
        new(ControlAction.TurnViewRight, "TurnViewRight", "Turn the view right", ControlContext.OnFoot, Key.E, null, "Right stick"),
        new(ControlAction.BoardBus, "BoardBus", "Board the bus", ControlContext.OnFoot, Key.X, GamepadButton.South),
    };

    public static ControlActionInfo Of(ControlAction a) => All[(int)a];

    /// <summary>
    /// Keys with a fixed job of their own: the menus' arrows, Enter, Tab and Escape (so no one can lock himself
    /// out of the menus; the arrows also steer and walk beside the player's keys), the screenshot key and full screen.
    /// </summary>
    public static readonly Key[] ReservedKeys =
    {
        Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow, Key.Return, Key.Escape, Key.Tab, Key.F, Key.F11, Key.None,
    };

    /// <summary>The pad's pause and back buttons keep their jobs.</summary>
    public static readonly GamepadButton[] ReservedButtons = { GamepadButton.Start, GamepadButton.Back };

    public static bool IsReserved(Key key) => Array.IndexOf(ReservedKeys, key) >= 0;

    public static bool IsReserved(GamepadButton button) => Array.IndexOf(ReservedButtons, button) >= 0;

    /// <summary>Why a key cannot be chosen, in a player's words.</summary>
    public static string ReservedReason(Key key) => key switch
    {
        Key.F => "F takes screenshots",
        Key.F11 => "F11 switches full screen",
        _ => InputNames.Label(key) + " is kept for the menus",
    };
}
