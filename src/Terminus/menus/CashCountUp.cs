using System.Globalization;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Menus;

/// <summary>A cash label that counts up to new cash, so the player sees it arrive; spending shows at once.</summary>
public sealed class CashCountUp : Component
{
    public const float Seconds = 0.6f;

    public TextLabel label = null!;

    private int _from, _to;
    private float _elapsed = Seconds;

    /// <summary>The value the label is counting towards (or shows).</summary>
    public int Target => _to;

    public bool Counting => _elapsed < Seconds;

    public void Set(int value)
    {
        _from = _to = value;
        _elapsed = Seconds;
        label.Text = Format(value);
    }

    public void CountTo(int value)
    {
        // From what is on screen now, so a second reward mid-count carries on smoothly.
        _from = Shown;
        _to = value;
        _elapsed = 0f;
        label.Text = Format(_from);
    }

    private int Shown => int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : _to;

    protected override void OnFrame()
    {
        if (!Counting) return;
        // A reward comes while its video still covers the screen: the count waits until the player can see it.
        if (ServiceOverlay.ModalOpen) return;
        // Real time: the menus may run with the game clock slowed, and the count is the player's feedback.
        _elapsed += GameTime.UnscaledDeltaTime;
        float t = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        label.Text = Format(t >= 1f ? _to : (int)MathF.Round(_from + (_to - _from) * eased));
    }

    private static string Format(int n) => n.ToString(CultureInfo.InvariantCulture);
}
