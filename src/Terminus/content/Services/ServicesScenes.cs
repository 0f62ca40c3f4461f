/*
 * Builds three developer screens and the catalogue that decides which one opens. SceneFor turns
 * the option word into a scene name, and Catalogue puts that scene first and the other two after
 * it. Each build method adds the ad manager, then a canvas with a dark backdrop, then the
 * components and controls of its own screen, with a status bar along the bottom. The ad and dialog
 * screens pass their status label to a readout component, while the promotion screen's line is
 * fixed text.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Services;

namespace Terminus.Content;

/// <summary>
/// The developer screens, opened with --dev-screen, never from the menus: the ad test screen, the dialog test
/// screen and the promotion screen (native ad panel, news feed, share and rate).
/// </summary>
public static class ServicesScenes
{
    public const string Ads = "DevAds", Dialogs = "DevDialogs", Promo = "DevPromo";

    /// <summary>The scene for a --dev-screen value (ads, dialogs, promo), or null for another word.</summary>
    public static string? SceneFor(string option) => option switch
    {
        "ads" => Ads,
        "dialogs" => Dialogs,
        "promo" => Promo,
        _ => null,
    };

    /// <summary>The developer screens, the one asked for first so that it opens.</summary>
    public static SceneCatalogue Catalogue(string option)
    {
        var all = new (string Name, Action<Scene> Build)[] { (Ads, BuildAds), (Dialogs, BuildDialogs), (Promo, BuildPromo) };
        // An unknown word falls back to the ad screen, so the catalogue has a valid first entry
        // whatever was typed.
        string first = SceneFor(option) ?? Ads;
        var catalogue = GameName.NewCatalogue();
        // False sorts before true, so the scene whose name matches comes first; the sort is
        // stable, so the others keep their order. For "promo" the result is promo, ads, dialogs.
        foreach (var (name, build) in all.OrderBy(s => s.Name != first)) catalogue.Add(name, build);
        return catalogue;
    }

    public static void BuildAds(Scene scene)
    {
        // Adding the ad manager also applies ServicesStyle, so the overlay palette is set before
        // the test controls are added.
        ServicesBuilder.AddAdManager(scene);
        var canvas = Backdrop(scene);
        var status = StatusLine(canvas, "Ad test screen");
        scene.Create("AdStatus").AddComponent<AdStatusReadout>().label = status;
        canvas.AddComponent<DemoScene>();
    }

    public static void BuildDialogs(Scene scene)
    {
        ServicesBuilder.AddAdManager(scene);
        var canvas = Backdrop(scene);
        var status = StatusLine(canvas, "Dialog test screen: a positive press ends the game, as on the phone");
        scene.Create("DialogPresses").AddComponent<DialogPressReadout>().label = status;
        canvas.AddComponent<GuiManager>();
    }

    public static void BuildPromo(Scene scene)
    {
        ServicesBuilder.AddAdManager(scene);
        var canvas = Backdrop(scene);
        UIBuild.Label(canvas, "Title", "Promotions", UIBuild.TopLeft, new Vector2(Theme.Margin + 16, -Theme.Margin), new Vector2(600, 64), Theme.TitleSize,
            TextAlignment.MiddleLeft, Theme.Accent, bold: true);
        UIBuild.Label(canvas, "Sponsored", "Sponsored", UIBuild.TopLeft, new Vector2(Theme.Margin + 16, -120), new Vector2(600, 32), Theme.BodySize,
            TextAlignment.MiddleLeft, Theme.TextSoft, bold: true);
        ServicesNativeAdPanel.Build(canvas, UIBuild.TopLeft, new Vector2(Theme.Margin + 16, -160));
        // No item count is passed, so the feed takes its default of five and is 528 high.
        ServicesFeed.Build(canvas, UIBuild.TopRight, new Vector2(-Theme.Margin - 16, -Theme.Margin));
        var share = canvas.AddComponent<ShareAndRate>();
        // The bottom offset of Margin + 48 lifts both buttons above the status bar, which is 44
        // high.
        var shareButton = UIBuild.Button(canvas, "Share", "Share", UIBuild.BottomLeft, new Vector2(Theme.Margin + 16, Theme.Margin + 48),
            new Vector2(240, Theme.MenuButtonHeight), Theme.Primary, Theme.ButtonSize);
        shareButton.OnClick.AddListener(share.OnAndroidTextSharingClick);
        // The extra 256 is the share button's width of 240 and a gap of 16.
        var rateButton = UIBuild.Button(canvas, "Rate", "Rate us", UIBuild.BottomLeft, new Vector2(Theme.Margin + 16 + 256, Theme.Margin + 48),
            new Vector2(240, Theme.MenuButtonHeight), Theme.Secondary, Theme.ButtonSize);
        rateButton.OnClick.AddListener(share.RateUs);
        StatusLine(canvas, "Promotion screen   ·   F saves a screenshot to the data folder");
    }

    private static SceneObject Backdrop(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene, "Canvas").SceneObject;
        var back = UIBuild.Backdrop(canvas, "Backdrop", Colour.Lerp(Theme.PanelSolid, Colour.Black, 0.35f));
        // The backdrop is decoration only; with its raycast target off, it does not take pointer
        // presses itself.
        back.RaycastTarget = false;
        return canvas;
    }

    private static TextLabel StatusLine(SceneObject canvas, string text)
    {
        var bar = UIBuild.Panel(canvas, "StatusBar", UIBuild.Bottom, Vector2.Zero, new Vector2(0, 44), Theme.Panel);
        var rect = bar.SceneObject.GetComponent<UIRect>()!;
        // Anchors at the two bottom corners stretch the bar across the canvas, so the width of 0
        // given above means no more and no less than the canvas width. The pivot on the bottom
        // edge makes the 44 of height rise from the canvas's foot.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        bar.RaycastTarget = false;
        var label = UIBuild.Label(bar.SceneObject, "Text", text, UIBuild.Centre, Vector2.Zero, new Vector2(1232, 44), Theme.SmallSize, TextAlignment.MiddleCenter, Theme.TextSoft);
        return label;
    }
}
