/*
 * Builds ad panels from UIBuild widgets on ServiceOverlay.AdLayer and keeps two separate pieces of
 * state: a map from each banner to its panel, and one record for the full-screen ad that is open.
 * Refresh brings a banner's panel in line with the banner's current state. Both full-screen kinds
 * start in Open, which first closes whichever ad is showing. Advance has to run each frame, since
 * it reads the back key and moves the reward timer on. The close button, the back key and
 * replacement by another ad all end in Close, which clears the record before it calls back.
 * Nothing here takes a lock, so calls must not overlap across threads.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

/// <summary>Draws the test network's ads on the service layer: banners where asked, one full-screen ad at a time.</summary>
internal static class AdOverlays
{
    /// <summary>
    /// A hidden banner keeps its entry with an inactive panel, and one that was never visible has
    /// none. Entries leave only when Refresh sees a destroyed banner, or in ResetState.
    /// </summary>
    private static readonly Dictionary<BannerView, SceneObject> Banners = new();
    /// <summary>
    /// Null when no full-screen ad is open. If the root is destroyed from elsewhere, this still
    /// holds the old record until the next Advance.
    /// </summary>
    private static FullScreen? _full;

    /// <summary>
    /// State of one full-screen ad. An interstitial leaves the timing fields at zero and the widget
    /// fields null; only ShowRewarded fills them.
    /// </summary>
    private sealed class FullScreen
    {
        public SceneObject Root = null!;
        public bool Rewarded;
        public float Seconds, Elapsed;
        /// <summary>
        /// Set once, when Elapsed reaches Seconds; Close hands it to OnClosed as the result.
        /// </summary>
        public bool Watched;
        public Action? OnWatched;
        public Action<bool>? OnClosed;
        public UIImage? Progress;
        public TextLabel? Countdown;
        public TextLabel? CloseCaption;
        public FocusSkip? CloseSkip;
    }

    public static bool FullScreenShowing => _full != null;

    internal static SceneObject? FullScreenRoot => _full?.Root;

    /// <summary>Shows, hides or removes the banner's panel to match its state.</summary>
    public static void Refresh(BannerView banner)
    {
        Banners.TryGetValue(banner, out var panel);
        // A panel destroyed from elsewhere counts as missing, so a visible banner gets a new one
        // and SetActive is not called on a dead object.
        if (panel is { IsDestroyed: true }) panel = null;
        if (banner.IsDestroyed)
        {
            if (panel != null) SceneObject.Destroy(panel);
            Banners.Remove(banner);
            return;
        }
        // Panels are built on first showing. Size and position are read only then; hiding and
        // showing again reuses the same panel.
        if (banner.IsVisible && panel == null) Banners[banner] = panel = BuildBanner(banner);
        panel?.SetActive(banner.IsVisible);
    }

    /// <summary>
    /// onClosed runs only when the player closes the ad, not when another ad replaces it. onLeave
    /// runs on each press of the button and leaves the ad open.
    /// </summary>
    public static void ShowInterstitial(string title, Action? onClosed, Action? onLeave)
    {
        var f = Open(rewarded: false);
        f.OnClosed = _ => onClosed?.Invoke();
        var card = Card(f.Root, new Vector2(780, 540));
        // The picture fills the top of the card, 24 px in; the text and the button sit below it.
        Picture(card, OverlayArt.Landscape(Colour.FromHex("#6FA8DC"), Colour.FromHex("#3D7A4F"), 480, 184), new Vector2(0, 106), new Vector2(732, 280));
        // Places the badge 16 px inside the picture's top left corner. The picture's left edge is
        // -366, so the centre is -366 + 16 + 50 = -300; its top is 106 + 140 = 246, giving 246 -
        // 16 - 15 = 215.
        Badge(card, new Vector2(-732 / 2f + 16 + 50, 246 - 16 - 15));
        UIBuild.Label(card, "Title", title, UIBuild.Bottom, new Vector2(0, 160), new Vector2(700, 44), OverlayStyle.HeadingSize, TextAlignment.MiddleCenter, OverlayStyle.Text, bold: true);
        UIBuild.Label(card, "Note", "A stand-in for a real ad: nothing is bought, opened or tracked.", UIBuild.Bottom, new Vector2(0, 118), new Vector2(700, 30),
            OverlayStyle.BodySize, TextAlignment.MiddleCenter, OverlayStyle.TextSoft);
        var more = UIBuild.Button(card, "Learn more", "Learn more", UIBuild.Bottom, new Vector2(0, 32), new Vector2(260, OverlayStyle.ButtonHeight * 0.8f),
            OverlayStyle.Secondary, OverlayStyle.ButtonSize);
        more.SceneObject.GetComponent<UIImage>()!.CornerRadius = OverlayStyle.CornerRadius;
        more.OnClick.AddListener(() => onLeave?.Invoke());
        CloseButton(f, "×");
    }

    /// <summary>
    /// onWatched runs at most once, when the time is up. onClosed also runs when another ad
    /// replaces this one, with true only if the reward was earned.
    /// </summary>
    public static void ShowRewarded(float seconds, Action onWatched, Action<bool> onClosed)
    {
        var f = Open(rewarded: true);
        // The floor keeps the progress division in UpdateRewarded away from zero: a length of 0 or
        // -3 becomes 0.1 s.
        f.Seconds = Math.Max(0.1f, seconds);
        f.OnWatched = onWatched;
        f.OnClosed = onClosed;
        var frame = UIBuild.Panel(f.Root, "Video", UIBuild.Centre, new Vector2(0, 30), new Vector2(1040, 520), Colour.Black, OverlayStyle.CornerRadius).SceneObject;
        var pic = Picture(frame, OverlayArt.Landscape(Colour.FromHex("#F4A261"), Colour.FromHex("#2A4D69"), 512, 256), Vector2.Zero, new Vector2(1040, 520));
        pic.CornerRadius = OverlayStyle.CornerRadius;
        Badge(frame, new Vector2(-1040 / 2f + 70, 520 / 2f - 34));
        UIBuild.Label(frame, "Title", "Test rewarded video", UIBuild.Bottom, new Vector2(0, 60), new Vector2(900, 48), OverlayStyle.HeadingSize,
            TextAlignment.MiddleCenter, OverlayStyle.Text, bold: true).Shadow = Colour.Black.WithAlpha(0.6f);
        f.Progress = UIBuild.FillBar(f.Root, "Progress", UIBuild.Centre, new Vector2(0, -268), new Vector2(1040, 14), OverlayStyle.PanelRaised, OverlayStyle.Accent, 0f);
        f.Countdown = UIBuild.Label(f.Root, "Countdown", "", UIBuild.Centre, new Vector2(0, -308), new Vector2(1040, 36), OverlayStyle.BodySize + 4,
            TextAlignment.MiddleCenter, OverlayStyle.TextSoft, bold: true);
        f.CloseCaption = CloseButton(f, "×");
        // Until the reward is earned the keys stay off the ×: Enter must not throw the reward away (Escape still closes).
        f.CloseSkip = f.CloseCaption.SceneObject.Transform.Parent!.SceneObject.AddComponent<FocusSkip>();
        // Fills in the countdown, which was created empty, without waiting for the first Advance.
        UpdateRewarded(f);
    }

    private static FullScreen Open(bool rewarded)
    {
        // A rewarded ad being replaced runs its OnClosed here, before the new ad's root exists.
        if (_full != null) Close(_full, byPlayer: false);
        var root = UIBuild.Backdrop(ServiceOverlay.AdLayer, rewarded ? "Rewarded video" : "Interstitial", OverlayStyle.Scrim with { A = 1f }).SceneObject;
        _full = new FullScreen { Root = root, Rewarded = rewarded };
        return _full;
    }

    /// <summary>
    /// One frame's step, with dt in the same unit as Seconds. Interstitials only use the checks for
    /// a destroyed root and the back key.
    /// </summary>
    public static void Advance(float dt)
    {
        var f = _full;
        if (f == null) return;
        // The record is dropped without calling OnClosed.
        if (f.Root.IsDestroyed) { _full = null; return; }
        // Checked before time is added, so a back press on the frame that would have completed the
        // countdown still closes the ad unearned.
        if (Input.GameInput.BackPressed) { CloseByPlayer(); return; }
        if (!f.Rewarded) return;
        // Once earned, the timer stops and the ad stays up until it is closed; this also keeps
        // OnWatched from running twice.
        if (f.Watched) return;
        f.Elapsed += dt;
        if (f.Elapsed >= f.Seconds)
        {
            // Set before the callback, so an OnWatched that closes the ad makes OnClosed receive
            // true.
            f.Watched = true;
            f.OnWatched?.Invoke();
        }
        UpdateRewarded(f);
    }

    private static void UpdateRewarded(FullScreen f)
    {
        if (f.Progress != null) f.Progress.FillAmount = f.Watched ? 1f : f.Elapsed / f.Seconds;
        if (f.CloseSkip != null) f.CloseSkip.Enabled = !f.Watched;
        // Rounds the remaining time up: with 5 s in total and 1.2 s elapsed, 3.8 is shown as 4.
        // The text never reads 0 while the reward is still pending.
        if (f.Countdown != null)
            f.Countdown.Text = f.Watched ? "Reward earned. Close the video to go back."
                : $"Reward in {Math.Max(1, (int)MathF.Ceiling(f.Seconds - f.Elapsed))} s   ·   closing now earns nothing";
        if (f.Countdown != null) f.Countdown.Colour = f.Watched ? OverlayStyle.Accent : OverlayStyle.TextSoft;
    }

    /// <summary>The player closed the full-screen ad (its close button or the back key).</summary>
    internal static void CloseByPlayer()
    {
        if (_full != null) Close(_full, byPlayer: true);
    }

    private static void Close(FullScreen f, bool byPlayer)
    {
        // Cleared before the callback, so OnClosed sees no ad showing and can open another without
        // Open closing this one a second time.
        if (_full == f) _full = null;
        SceneObject.Destroy(f.Root);
        // A rewarded ad reports however it was closed, because its caller needs the outcome; an
        // interstitial reports only a close by the player.
        if (byPlayer || f.Rewarded) f.OnClosed?.Invoke(f.Watched);
    }

    private static TextLabel CloseButton(FullScreen f, string caption)
    {
        var b = UIBuild.Button(f.Root, "Close", caption, UIBuild.TopRight, new Vector2(-OverlayStyle.Margin, -OverlayStyle.Margin), new Vector2(64, 64),
            OverlayStyle.PanelRaised, 40);
        // Half of the 64 px side, which makes the button round.
        b.SceneObject.GetComponent<UIImage>()!.CornerRadius = 32;
        b.OnClick.AddListener(CloseByPlayer);
        return b.SceneObject.GetComponentInChildren<TextLabel>()!;
    }

    private static SceneObject Card(SceneObject parent, Vector2 size)
        => UIBuild.Panel(parent, "Card", UIBuild.Centre, Vector2.Zero, size, OverlayStyle.Panel with { A = 1 }, OverlayStyle.CornerRadius).SceneObject;

    private static UIImage Picture(SceneObject parent, Texture texture, Vector2 position, Vector2 size)
    {
        var img = UIBuild.Panel(parent, "Picture", UIBuild.Centre, position, size, Colour.White, OverlayStyle.CornerRadius * 0.5f);
        img.Sprite = new Sprite(texture);
        // Lets presses through to whatever lies under the picture.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// The position is the badge's centre measured from the parent's centre, so callers allow for
    /// half of its 100 × 30 size.
    /// </summary>
    private static void Badge(SceneObject parent, Vector2 position)
    {
        var badge = UIBuild.Panel(parent, "Test Ad", UIBuild.Centre, position, new Vector2(100, 30), OverlayStyle.Accent, 8);
        badge.RaycastTarget = false;
        UIBuild.Label(badge.SceneObject, "Text", "Test Ad", UIBuild.Centre, Vector2.Zero, new Vector2(100, 30), OverlayStyle.SmallSize, TextAlignment.MiddleCenter,
            Colour.FromHex("#1E2A3A"), bold: true);
    }

    private static SceneObject BuildBanner(BannerView banner)
    {
        var size = banner.Size;
        var (anchor, offset) = Anchor(banner.Position);
        // A full-width banner has no width of its own; the X anchors set to 0 and 1 below stretch
        // it across the parent.
        float width = size.FullWidth ? 0 : size.Width;
        var img = UIBuild.Panel(ServiceOverlay.AdLayer, "Test banner (" + size.Name + ")", anchor, offset, new Vector2(width, size.Height), OverlayStyle.Panel with { A = 1 },
            size.FullWidth ? 0 : OverlayStyle.CornerRadius * 0.75f);
        var rect = img.SceneObject.GetComponent<UIRect>()!;
        if (size.FullWidth) { rect.AnchorMin = rect.AnchorMin with { X = 0 }; rect.AnchorMax = rect.AnchorMax with { X = 1 }; }
        // The whole panel is the button, so the pictures and badges on it turn RaycastTarget off
        // to keep from catching the press.
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(banner.Pressed);
        // Chooses the layout by height alone: 250 gets the picture layout, 50 or 90 the single
        // row.
        if (size.Height >= 200) BuildRectangleContent(img.SceneObject, size);
        else BuildStripContent(img.SceneObject, size);
        return img.SceneObject;
    }

    private static void BuildStripContent(SceneObject panel, AdSize size)
    {
        float h = size.Height;
        // The square icon scales with the strip. At height 50 it is 36 px wide and runs from 12 to
        // 48; the text starts at 58, and this 10 px gap holds for any height.
        var icon = UIBuild.Panel(panel, "Icon", UIBuild.Left, new Vector2(12, 0), new Vector2(h - 14, h - 14), Colour.White);
        icon.Sprite = new Sprite(OverlayArt.Icon(OverlayStyle.Highlight, 1));
        icon.RaycastTarget = false;
        // With the pivot on the left edge, the 12 px offset is the gap to the icon's edge and does
        // not depend on its size. The badge mirrors this on the right.
        icon.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var text = UIBuild.Label(panel, "Text", "Nice job! This is a test banner.", UIBuild.Left, new Vector2(h + 8, 0), new Vector2(480, h), OverlayStyle.BodySize,
            TextAlignment.MiddleLeft, OverlayStyle.Text, bold: true);
        text.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var badge = UIBuild.Panel(panel, "Test Ad", UIBuild.Right, new Vector2(-12, 0), new Vector2(92, 28), OverlayStyle.Accent, 8);
        badge.RaycastTarget = false;
        badge.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        UIBuild.Label(badge.SceneObject, "Text", "Test Ad", UIBuild.Centre, Vector2.Zero, new Vector2(92, 28), OverlayStyle.SmallSize - 1, TextAlignment.MiddleCenter,
            Colour.FromHex("#1E2A3A"), bold: true);
    }

    private static void BuildRectangleContent(SceneObject panel, AdSize size)
    {
        var pic = UIBuild.Panel(panel, "Picture", UIBuild.Top, new Vector2(0, -10), new Vector2(size.Width - 20, 150), Colour.White, OverlayStyle.CornerRadius * 0.5f);
        pic.Sprite = new Sprite(OverlayArt.Landscape(Colour.FromHex("#8EC5E8"), Colour.FromHex("#4C8C5A"), 280, 150));
        pic.RaycastTarget = false;
        // For a 300 × 250 panel the centre is (-84, 95), which puts the badge's left edge 16 px
        // and its top edge 15 px inside the panel, over the picture.
        Badge(panel, new Vector2(-size.Width / 2 + 66, size.Height / 2 - 30));
        UIBuild.Label(panel, "Title", "Test medium rectangle", UIBuild.Bottom, new Vector2(0, 58), new Vector2(size.Width - 24, 30), OverlayStyle.BodySize,
            TextAlignment.MiddleCenter, OverlayStyle.Text, bold: true);
        UIBuild.Label(panel, "Size", "300 × 250 · nothing here is real", UIBuild.Bottom, new Vector2(0, 26), new Vector2(size.Width - 24, 24), OverlayStyle.SmallSize,
            TextAlignment.MiddleCenter, OverlayStyle.TextSoft);
    }

    // Anchor points and the pivot at the same corner, so the panel sits inside the screen.
    private static (Vector2 Anchor, Vector2 Offset) Anchor(AdPosition p) => p switch
    {
        AdPosition.Top => (UIBuild.Top, Vector2.Zero),
        AdPosition.Bottom => (UIBuild.Bottom, Vector2.Zero),
        AdPosition.TopLeft => (UIBuild.TopLeft, Vector2.Zero),
        AdPosition.TopRight => (UIBuild.TopRight, Vector2.Zero),
        AdPosition.BottomLeft => (UIBuild.BottomLeft, Vector2.Zero),
        AdPosition.BottomRight => (UIBuild.BottomRight, Vector2.Zero),
        _ => (UIBuild.Centre, Vector2.Zero),
    };

    /// <summary>The banners on screen now (tests and the ad test screen read it).</summary>
    internal static IEnumerable<BannerView> VisibleBanners => Banners.Where(kv => kv.Key.IsVisible && !kv.Value.IsDestroyed && kv.Value.ActiveSelf).Select(kv => kv.Key);

    /// <summary>
    /// Only drops the references: no panel is destroyed and no OnClosed runs.
    /// </summary>
    internal static void ResetState()
    {
        Banners.Clear();
        _full = null;
    }
}
