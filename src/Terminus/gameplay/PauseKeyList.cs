using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Level;

/// <summary>The pause dialog's list of keys: the player's own, shown afresh whenever the dialog opens or they change.</summary>
public sealed class PauseKeyList : Component
{
    /// <summary>What each row does, in order; a row shows the keys of its actions.</summary>
    public static readonly (string Does, ControlAction[] Actions)[] Rows =
    {
        ("steer, throttle, brake", [ControlAction.Throttle, ControlAction.SteerLeft, ControlAction.Brake, ControlAction.SteerRight]),
        ("handbrake", [ControlAction.Handbrake]),
        ("nitro", [ControlAction.Nitro]),
        ("drift", [ControlAction.Drift]),
        ("camera view", [ControlAction.Camera]),
        ("reset the bus", [ControlAction.Reset]),
        ("rewind (hold)", [ControlAction.Rewind]),
        ("horn", [ControlAction.Horn]),
    };

    /// <summary>The key column's labels, one per row of <see cref="Rows"/>.</summary>
    public TextLabel[] keyTexts = [];

    [NotCopied] private int _shown = -1;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame()
    {
        if (_shown != ControlBindings.Version) Refresh();
    }

    public void Refresh()
    {
        var keys = ControlBindings.Current;
        _shown = ControlBindings.Version;
        for (int i = 0; i < keyTexts.Length && i < Rows.Length; i++) keyTexts[i].Text = KeysText(keys, Rows[i].Actions);
    }

    /// <summary>One action's key, or the four of driving after the arrows ("Arrows / WASD").</summary>
    public static string KeysText(ControlBindings keys, ControlAction[] actions)
    {
        if (actions.Length == 1) return InputNames.Label(keys.KeyOf(actions[0]));
        var labels = actions.Select(a => InputNames.Label(keys.KeyOf(a))).ToArray();
        return "Arrows / " + string.Join(labels.All(l => l.Length == 1) ? "" : " ", labels);
    }
}
