/*
 * Translates between an input and its stored code, player-facing label or, for keys, X name, using
 * one table for keys and another for pad buttons. Both tables are built once, when the class's
 * statics are initialised, and the lookups scan them from the front by whichever column the caller
 * holds. An input or code with no row comes back as null, and the two Label overloads then fall
 * back to the enum member's own name.
 */
using Terminus.Platform.Input;

namespace Terminus.State;

/// <summary>
/// Every keyboard key and gamepad button as the game names it: the code it is saved under (fixed here, so a
/// save never depends on the order of an enumeration), the label a player reads and, for keys, the X name the
/// automated driver's fingers type.
/// </summary>
public static class InputNames
{
    /// <summary>
    /// Code, Key and XName each need to be unique within the table, since a lookup stops at the
    /// first row that matches.
    /// </summary>
    public readonly record struct KeyName(Key Key, int Code, string Label, string XName);
    public readonly record struct PadName(GamepadButton Button, int Code, string Label);

    // Key codes as the common desktop keyboard tables number them (printable keys by their character).
    public static readonly KeyName[] Keys = BuildKeys();

    /// <summary>
    /// Reordering rows changes no result, but changing a number makes codes already saved find
    /// another button or none.
    /// </summary>
    public static readonly PadName[] Pad =
    {
        new(GamepadButton.South, 1, "South (A)"),
        new(GamepadButton.East, 2, "East (B)"),
        new(GamepadButton.West, 3, "West (X)"),
        new(GamepadButton.North, 4, "North (Y)"),
        new(GamepadButton.LeftShoulder, 5, "Left shoulder"),
        new(GamepadButton.RightShoulder, 6, "Right shoulder"),
        new(GamepadButton.Back, 7, "Back"),
        new(GamepadButton.Start, 8, "Start"),
        new(GamepadButton.LeftStick, 9, "Left stick press"),
        new(GamepadButton.RightStick, 10, "Right stick press"),
        new(GamepadButton.DPadUp, 11, "D-pad up"),
        new(GamepadButton.DPadDown, 12, "D-pad down"),
        new(GamepadButton.DPadLeft, 13, "D-pad left"),
        new(GamepadButton.DPadRight, 14, "D-pad right"),
    };

    private static KeyName[] BuildKeys()
    {
        var list = new List<KeyName>();
        // Counting through the enum relies on Key.A to Key.Z being consecutive and in alphabetical
        // order.
        for (Key k = Key.A; k <= Key.Z; k++)
        {
            // Key.C is 2 past Key.A, so c is 'C': code 67, label "C", X name "c".
            char c = (char)('A' + (k - Key.A));
            list.Add(new(k, c, c.ToString(), char.ToLowerInvariant(c).ToString()));
        }
        for (Key k = Key.Digit0; k <= Key.Digit9; k++)
        {
            // Key.Digit7 gives '7', whose code is the character's 55, not the number 7.
            char c = (char)('0' + (k - Key.Digit0));
            list.Add(new(k, c, c.ToString(), c.ToString()));
        }
        list.Add(new(Key.Space, 32, "Space", "space"));
        list.Add(new(Key.Comma, 44, ",", "comma"));
        list.Add(new(Key.Minus, 45, "-", "minus"));
        list.Add(new(Key.Period, 46, ".", "period"));
        list.Add(new(Key.Equals, 61, "=", "equal"));
        list.Add(new(Key.Escape, 256, "Esc", "Escape"));
        list.Add(new(Key.Return, 257, "Enter", "Return"));
        list.Add(new(Key.Tab, 258, "Tab", "Tab"));
        list.Add(new(Key.Backspace, 259, "Backspace", "BackSpace"));
        list.Add(new(Key.RightArrow, 262, "\u2192", "Right"));
        list.Add(new(Key.LeftArrow, 263, "\u2190", "Left"));
        list.Add(new(Key.DownArrow, 264, "\u2193", "Down"));
        list.Add(new(Key.UpArrow, 265, "\u2191", "Up"));
        for (Key k = Key.F1; k <= Key.F12; k++)
        {
            // n is the number printed on the key: F1 gives 1 and code 290, F12 gives 12 and code
            // 301.
            int n = k - Key.F1 + 1;
            list.Add(new(k, 289 + n, "F" + n, "F" + n));
        }
        list.Add(new(Key.LeftShift, 340, "Left Shift", "Shift_L"));
        list.Add(new(Key.LeftControl, 341, "Left Ctrl", "Control_L"));
        list.Add(new(Key.LeftAlt, 342, "Left Alt", "Alt_L"));
        list.Add(new(Key.RightShift, 344, "Right Shift", "Shift_R"));
        list.Add(new(Key.RightControl, 345, "Right Ctrl", "Control_R"));
        list.Add(new(Key.RightAlt, 346, "Right Alt", "Alt_R"));
        return list.ToArray();
    }

    public static KeyName? OfKey(Key key) => First(Keys, k => k.Key == key);
    public static KeyName? OfKeyCode(int code) => First(Keys, k => k.Code == code);
    /// <summary>
    /// The comparison is case-sensitive: "a" finds the A key, "A" finds nothing.
    /// </summary>
    public static KeyName? OfXName(string name) => First(Keys, k => k.XName == name);
    public static PadName? OfButton(GamepadButton button) => First(Pad, p => p.Button == button);
    public static PadName? OfPadCode(int code) => First(Pad, p => p.Code == code);

    /// <summary>
    /// The struct constraint makes T? a Nullable, so a miss is a real null and not a zeroed record
    /// with code 0.
    /// </summary>
    private static T? First<T>(T[] names, Func<T, bool> match) where T : struct
    {
        foreach (var n in names)
            if (match(n)) return n;
        return null;
    }

    public static string Label(Key key) => OfKey(key)?.Label ?? key.ToString();

    public static string Label(GamepadButton button) => OfButton(button)?.Label ?? button.ToString();
}
