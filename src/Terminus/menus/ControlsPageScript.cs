using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.State;

namespace Terminus.Menus;

/// <summary>
/// The settings panel's Controls page: every action with its key and its pad button. Choosing a cell waits for
/// the next key (or button); Escape, or the pad's Back, gives up waiting. A key that another action of the same
/// context has is offered as a swap; "Restore defaults" asks, then puts everything back.
/// </summary>
public sealed class ControlsPageScript : Component
{
    /// <summary>The key cells and the pad cells, indexed by action; a pad cell is null where a stick or trigger is fixed.</summary>
    public Button[] keyCells = [];
    public Button?[] padCells = [];

    public SceneObject waitDialog = null!;
    public TextLabel waitTitle = null!, waitPrompt = null!, waitNote = null!;

    public SceneObject question = null!;
    public TextLabel questionTitle = null!, questionBody = null!, yesText = null!;

    public const string PressAKey = "Press a key\u2026", PressAButton = "Press a pad button\u2026";
    public const string KeyCancelNote = "Escape cancels", PadCancelNote = "Escape or the pad's Back cancels";

    private enum Asking { Nothing, Swap, Restore }

    [NotCopied] private ControlAction _action;
    [NotCopied] private bool _waiting, _forPad;
    // What the wait took, acted on in the next frame: the key is still going down in this one, and the page under
    // the wait must not take it too (Enter would choose the cell again, Escape would close the page).
    [NotCopied] private Key? _takenKey;
    [NotCopied] private GamepadButton? _takenPad;
    [NotCopied] private bool _cancelNextFrame;
    [NotCopied] private Asking _asking;
    // the key or button a swap question offers
    [NotCopied] private Key _offeredKey;
    [NotCopied] private GamepadButton _offeredPad;

    /// <summary>Whether the page is waiting for a key or button.</summary>
    public bool Waiting => _waiting;

    protected override void OnEnable()
    {
        _waiting = false;
        _takenKey = null;
        _takenPad = null;
        _cancelNextFrame = false;
        _asking = Asking.Nothing;
        waitDialog.SetActive(false);
        question.SetActive(false);
        Refresh();
    }

    /// <summary>Shows the bound keys and buttons on the cells.</summary>
    public void Refresh()
    {
        var b = ControlBindings.Current;
        foreach (var info in ControlActions.All)
        {
            int i = (int)info.Action;
            if (i < keyCells.Length) CaptionOf(keyCells[i]).Text = InputNames.Label(b.KeyOf(info.Action));
            if (i < padCells.Length && padCells[i] is { } pad && b.PadOf(info.Action) is { } button) CaptionOf(pad).Text = InputNames.Label(button);
        }
    }

    public static TextLabel CaptionOf(Button b) => b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<TextLabel>()!;

    public void KeyCellClicked(ControlAction action) => Wait(action, forPad: false);

    public void PadCellClicked(ControlAction action)
    {
        if (!ControlActions.Of(action).PadBindable) return;
        Wait(action, forPad: true);
    }

    private void Wait(ControlAction action, bool forPad)
    {
        ClickSound.Play();
        _action = action;
        _forPad = forPad;
        _waiting = true;
        waitTitle.Text = ControlActions.Of(action).Label;
        waitPrompt.Text = forPad ? PressAButton : PressAKey;
        waitNote.Text = forPad ? PadCancelNote : KeyCancelNote;
        waitDialog.Transform.SetAsLastSibling();
        waitDialog.SetActive(true);
    }

    /// <summary>The wait's Cancel (the pointer's way out; the keys have Escape).</summary>
    public void CancelClicked()
    {
        ClickSound.Play();
        EndWait();
    }

    private void EndWait()
    {
        _waiting = false;
        _cancelNextFrame = false;
        waitDialog.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_takenKey is { } key) { _takenKey = null; EndWait(); Take(key, null); return; }
        if (_takenPad is { } pad) { _takenPad = null; EndWait(); Take(null, pad); return; }
        if (_cancelNextFrame) { EndWait(); return; }
        if (!_waiting) return;

        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetGamepadButtonDown(GamepadButton.Back) || GameInput.GetGamepadButtonDown(GamepadButton.Start))
        {
            _cancelNextFrame = true;
            return;
        }
        if (_forPad)
        {
            foreach (var p in InputNames.Pad)
            {
                if (!GameInput.GetGamepadButtonDown(p.Button)) continue;
                if (ControlActions.IsReserved(p.Button)) { waitNote.Text = p.Label + " is kept for pausing and going back"; return; }
                _takenPad = p.Button;
                return;
            }
            return;
        }
        foreach (var k in InputNames.Keys)
        {
            if (!GameInput.GetKeyDown(k.Key)) continue;
            if (ControlActions.IsReserved(k.Key)) { waitNote.Text = ControlActions.ReservedReason(k.Key) + ": choose another key"; return; }
            _takenKey = k.Key;
            return;
        }
    }

    private void Take(Key? key, GamepadButton? pad)
    {
        var b = ControlBindings.Current;
        var info = ControlActions.Of(_action);
        ControlAction? holder = key is { } k ? b.HolderOfKey(_action, k) : b.HolderOfPad(_action, pad!.Value);
        if (holder is { } other)
        {
            string taken = key is { } k2 ? InputNames.Label(k2) : InputNames.Label(pad!.Value);
            string mine = key is not null ? InputNames.Label(b.KeyOf(_action)) : InputNames.Label(b.PadOf(_action)!.Value);
            var otherInfo = ControlActions.Of(other);
            _offeredKey = key ?? Key.None;
            _offeredPad = pad ?? default;
            Ask(Asking.Swap, $"{taken} is already {otherInfo.Label}",
                $"Swap them: {info.Label} takes {taken} and {otherInfo.Label} takes {mine}.", "Swap");
            return;
        }
        Bind(key, pad);
    }

    private void Bind(Key? key, GamepadButton? pad)
    {
        if (key is { } k) ControlBindings.SetKey(_action, k);
        else if (pad is { } p) ControlBindings.SetPad(_action, p);
        Refresh();
    }

    public void RestoreClicked()
    {
        ClickSound.Play();
        Ask(Asking.Restore, "Restore defaults?", "Every key and pad button goes back to the one the game came with.", "Restore");
    }

    private void Ask(Asking what, string title, string body, string yes)
    {
        _asking = what;
        questionTitle.Text = title;
        questionBody.Text = body;
        yesText.Text = yes;
        question.Transform.SetAsLastSibling();
        question.SetActive(true);
    }

    public void YesClicked()
    {
        ClickSound.Play();
        var asked = _asking;
        _asking = Asking.Nothing;
        question.SetActive(false);
        if (asked == Asking.Swap) Bind(_forPad ? null : _offeredKey, _forPad ? _offeredPad : null);
        else if (asked == Asking.Restore) { ControlBindings.RestoreDefaults(); Refresh(); }
    }

    public void NoClicked()
    {
        ClickSound.Play();
        _asking = Asking.Nothing;
        question.SetActive(false);
    }

    public void DoneClicked()
    {
        ClickSound.Play();
        SceneObject.SetActive(false);
    }
}
