using Terminus.Menus;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.Platform.Store;

namespace Terminus.State;

/// <summary>
/// The player's keys and pad buttons, one of each per action, saved beside the other settings. Within a context
/// (aboard, on foot) a key or button does one thing; the arrows, Enter, Tab and Escape are never bound and keep
/// their jobs. A saved choice that names no key, a reserved one, or one already taken is put back to its default
/// with one log line, and the rest of the save is untouched.
/// </summary>
public sealed class ControlBindings
{
    private readonly Key[] _keys = new Key[ControlActions.All.Length];
    private readonly GamepadButton?[] _pads = new GamepadButton?[ControlActions.All.Length];

    private static ControlBindings? _current;
    private static SettingsStore? _currentStore;
    private static int _currentReplaced;
    private static int _version;

    /// <summary>Grows whenever the bindings change or are read again, so what shows them knows to show them again.</summary>
    public static int Version => _version;

    private ControlBindings() { }

    public Key KeyOf(ControlAction a) => _keys[(int)a];

    /// <summary>The pad button of an action; null for the analog ones (sticks, triggers), which stay fixed.</summary>
    public GamepadButton? PadOf(ControlAction a) => _pads[(int)a];

    /// <summary>The action of the same context as <paramref name="a"/> that already has the key, if any.</summary>
    public ControlAction? HolderOfKey(ControlAction a, Key key)
    {
        var context = ControlActions.Of(a).Context;
        foreach (var info in ControlActions.All)
            if (info.Action != a && info.Context == context && _keys[(int)info.Action] == key) return info.Action;
        return null;
    }

    public ControlAction? HolderOfPad(ControlAction a, GamepadButton button)
    {
        var context = ControlActions.Of(a).Context;
        foreach (var info in ControlActions.All)
            if (info.Action != a && info.Context == context && _pads[(int)info.Action] == button) return info.Action;
        return null;
    }

    /// <summary>The bindings of the open save, read (and mended) the first time they are asked for.</summary>
    public static ControlBindings Current
    {
        get
        {
            // read again for another save, or once a replay has put the recorded run's values in place
            if (_current is null || _currentStore != SavedSettings.Current || _currentReplaced != SavedSettings.Current.ValuesReplaced)
            {
                _current = Load();
                _currentStore = SavedSettings.Current;
                _currentReplaced = _currentStore.ValuesReplaced;
                _current.ApplyToAxes();
                _version++;
            }
            return _current;
        }
    }

    public static Key KeyFor(ControlAction a) => Current.KeyOf(a);

    public static GamepadButton? PadFor(ControlAction a) => Current.PadOf(a);

    /// <summary>
    /// Gives an action a key. The action of its context that had the key takes the action's old one in exchange,
    /// so the two swap; a reserved key is refused.
    /// </summary>
    public static void SetKey(ControlAction a, Key key)
    {
        if (ControlActions.IsReserved(key) || InputNames.OfKey(key) is null)
            throw new ArgumentException($"{InputNames.Label(key)} cannot be bound", nameof(key));
        var b = Current;
        var old = b._keys[(int)a];
        if (old == key) return;
        if (b.HolderOfKey(a, key) is { } holder) b.StoreKey(holder, old);
        b.StoreKey(a, key);
        b.ApplyToAxes();
        _version++;
    }

    /// <summary>Gives an action a pad button, swapping with the action of its context that had it.</summary>
    public static void SetPad(ControlAction a, GamepadButton button)
    {
        if (!ControlActions.Of(a).PadBindable) throw new ArgumentException($"{ControlActions.Of(a).Label} has a fixed stick or trigger", nameof(a));
        if (ControlActions.IsReserved(button)) throw new ArgumentException($"{InputNames.Label(button)} cannot be bound", nameof(button));
        var b = Current;
        var old = b._pads[(int)a];
        if (old == button) return;
        if (b.HolderOfPad(a, button) is { } holder) b.StorePad(holder, old!.Value);
        b.StorePad(a, button);
        _version++;
    }

    /// <summary>Every key and button back as the game came.</summary>
    public static void RestoreDefaults()
    {
        var b = Current;
        foreach (var info in ControlActions.All)
        {
            b.StoreKey(info.Action, info.DefaultKey);
            if (info.DefaultPad is { } pad) b.StorePad(info.Action, pad);
        }
        b.ApplyToAxes();
        _version++;
    }

    private void StoreKey(ControlAction a, Key key, SettingsStore? into = null)
    {
        _keys[(int)a] = key;
        (into ?? SavedSettings.Current).SetInt(SettingsKeys.KeyBinding(ControlActions.Of(a).Id), InputNames.OfKey(key)!.Value.Code);
    }

    private void StorePad(ControlAction a, GamepadButton button, SettingsStore? into = null)
    {
        _pads[(int)a] = button;
        (into ?? SavedSettings.Current).SetInt(SettingsKeys.PadBinding(ControlActions.Of(a).Id), InputNames.OfButton(button)!.Value.Code);
    }

    /// <summary>
    /// The default bindings read from a store of its own, touching no save and no shared value: start-up runs this
    /// code once on its own thread, so a level's first frame does not pay for its first use.
    /// </summary>
    public static ControlBindings ReadDefaults() => Load(new SettingsStore());

    // Steering and the pedals are the platform's two key axes: the player's keys, and the arrows beside them.
    private void ApplyToAxes()
    {
        GameInput.SetAxisKeys(GameInput.Horizontal, [KeyOf(ControlAction.SteerLeft), Key.LeftArrow], [KeyOf(ControlAction.SteerRight), Key.RightArrow]);
        GameInput.SetAxisKeys(GameInput.Vertical, [KeyOf(ControlAction.Brake), Key.DownArrow], [KeyOf(ControlAction.Throttle), Key.UpArrow]);
    }

    /// <summary>Reads the saved bindings afresh, mending what cannot be used (and saving the mended values).</summary>
    public static ControlBindings Load() => Load(SavedSettings.Current);

    private static ControlBindings Load(SettingsStore store)
    {
        var b = new ControlBindings();
        var mended = new List<string>();
        var all = ControlActions.All;

        foreach (var info in all)
        {
            int code = store.GetInt(SettingsKeys.KeyBinding(info.Id), -1);
            var key = code == -1 ? info.DefaultKey : InputNames.OfKeyCode(code)?.Key ?? Key.None;
            if (ControlActions.IsReserved(key))
            {
                mended.Add(key == Key.None ? $"{info.Label} named no key" : $"{info.Label} had {InputNames.Label(key)}, which is kept for its own job");
                key = info.DefaultKey;
            }
            b._keys[(int)info.Action] = key;

            if (info.DefaultPad is not { } defaultPad) continue;
            code = store.GetInt(SettingsKeys.PadBinding(info.Id), -1);
            var pad = code == -1 ? defaultPad : InputNames.OfPadCode(code)?.Button;
            if (pad is null || ControlActions.IsReserved(pad.Value))
            {
                mended.Add(pad is null ? $"{info.Label} named no pad button" : $"{info.Label} had the pad's {InputNames.Label(pad.Value)}, which is kept for its own job");
                pad = defaultPad;
            }
            b._pads[(int)info.Action] = pad;
        }

        foreach (ControlContext context in Enum.GetValues<ControlContext>())
        {
            MendShared(b._keys, context, k => InputNames.Label(k), "key", mended);
            MendShared(b._pads, context, p => InputNames.Label(p!.Value), "pad button", mended);
        }

        if (mended.Count == 0) return b;
        // what was mended is saved mended, so the line is written once
        foreach (var info in all)
        {
            b.StoreKey(info.Action, b._keys[(int)info.Action], store);
            if (b._pads[(int)info.Action] is { } p) b.StorePad(info.Action, p, store);
        }
        Log.Warning("The saved controls could not all be used and were put back to their defaults: " + string.Join("; ", mended) + ".");
        return b;
    }

    // Two actions of one context with the same key: the one moved off its default goes back to it (the later of the
    // two if both were moved); should a clash remain, the whole context goes back to its defaults.
    private static void MendShared<T>(T[] bound, ControlContext context, Func<T, string> label, string what, List<string> mended)
    {
        var infos = ControlActions.All.Where(i => i.Context == context && Default<T>(i) is not null).ToList();
        var same = EqualityComparer<T>.Default;
        for (int i = 0; i < infos.Count; i++)
        for (int j = 0; j < i; j++)
        {
            var (later, earlier) = (infos[i], infos[j]);
            if (!same.Equals(bound[(int)later.Action], bound[(int)earlier.Action])) continue;
            var (moved, other) = same.Equals(bound[(int)later.Action], Default<T>(later)!) ? (earlier, later) : (later, earlier);
            mended.Add($"{moved.Label} had {other.Label}'s {what} {label(bound[(int)moved.Action])}");
            bound[(int)moved.Action] = Default<T>(moved)!;
        }
        for (int i = 0; i < infos.Count; i++)
        for (int j = 0; j < i; j++)
        {
            if (!same.Equals(bound[(int)infos[i].Action], bound[(int)infos[j].Action])) continue;
            mended.Add($"the {(context == ControlContext.Driving ? "driving" : "on-foot")} {what}s still clashed, so all of them");
            foreach (var info in infos) bound[(int)info.Action] = Default<T>(info)!;
            return;
        }
    }

    private static T? Default<T>(ControlActionInfo info) =>
        typeof(T) == typeof(Key) ? (T)(object)info.DefaultKey : info.DefaultPad is { } p ? (T)(object)(GamepadButton?)p : default;

    /// <summary>Forgets the bindings read, so the next run reads its own save.</summary>
    internal static void ResetShared()
    {
        _current = null;
        _currentStore = null;
        _currentReplaced = 0;
        _version = 0;
    }
}
