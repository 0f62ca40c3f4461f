/*
 * Creates its buttons once at load and places them again every late frame from the current screen
 * size. Cell records each button with its column and row, and Layout turns those into pixels. Each
 * press looks up the ad manager at that moment, so without a manager it does nothing, and one that
 * appears later is picked up.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Platform.Window;

namespace Terminus.Services;

/// <summary>The ad test screen: two columns of buttons driving the ad manager, laid out in fractions of the screen.</summary>
public sealed class DemoScene : Component
{
    /// <summary>
    /// Top edges as fractions of the height: steps of 0.175 with buttons 0.15 high leave gaps of
    /// 0.025, and the last row ends at 0.9. A new row needs an entry here, as Cell's row is an
    /// index into this array.
    /// </summary>
    private static readonly float[] Rows = { 0.05f, 0.225f, 0.4f, 0.575f, 0.75f };
    private const float Left = 0.1f, Right = 0.55f, Width = 0.35f, Height = 0.15f, FontPerWidth = 0.035f;

    private readonly List<(Button Button, float X, int Row)> _cells = new();
    private Canvas _canvas = null!;

    protected override void OnLoad()
    {
        _canvas = TestScreenButtons.CanvasOf(this);
        var root = _canvas.SceneObject;
        Cell(root, Left, 0, "Request\nBanner", () => AdsPluginScript.Instance?.RequestBanner());
        Cell(root, Left, 1, "Hide\nBanner", () => AdsPluginScript.Instance?.HideBanner());
        Cell(root, Left, 2, "Request\nInterstitial", () => AdsPluginScript.Instance?.RequestInterstitial());
        Cell(root, Left, 3, "Show\nInterstitial", () => AdsPluginScript.Instance?.ShowInterstitial());
        Cell(root, Left, 4, "Destroy\nInterstitial", () => AdsPluginScript.Instance?.DestroyInterstitial());
        Cell(root, Right, 0, "Request\nRewarded Ad", () => AdsPluginScript.Instance?.CreateAndLoadRewardedAd());
        Cell(root, Right, 1, "Show\nRewarded Ad", () => AdsPluginScript.Instance?.ShowRewardedAd());
        Cell(root, Right, 2, "Request\n" + SecondAdNetwork.Name, () => AdsPluginScript.Instance?.RequestSecondNetworkInterstitial());
        Cell(root, Right, 3, "Show\n" + SecondAdNetwork.Name, () => AdsPluginScript.Instance?.ShowSecondNetworkInterstitial());
        // The free cell holds the rectangle's control, the one scene control this screen binds.
        Cell(root, Right, 4, "Show\nRectangle", ShowRectangleAd);
        Layout();
    }

    // Follows the window's size, as the phone screen's.
    protected override void OnLateFrame() => Layout();

    private void Cell(SceneObject root, float x, int row, string caption, Action clicked)
        => _cells.Add((TestScreenButtons.Make(root, caption, clicked, TestScreenButtons.ColourFor(caption)), x, row));

    private void Layout()
    {
        // On a 1080 by 1920 screen, the left button of row 1 lands at x 108, y 432, is 378 wide
        // and 288 high, and gets font 37 (37.8 cut down).
        float sw = Screen.Width, sh = Screen.Height;
        int font = (int)(sw * FontPerWidth);
        foreach (var (button, x, row) in _cells)
            TestScreenButtons.Place(button, _canvas, new GuiRect(x * sw, Rows[row] * sh, Width * sw, Height * sh), font);
    }

    /// <summary>
    /// Each press replaces the rectangle: RequestRectangle destroys the previous view before it
    /// loads another.
    /// </summary>
    public void ShowRectangleAd() => AdsPluginScript.Instance?.RequestRectangle(AdPosition.BottomLeft);
}
