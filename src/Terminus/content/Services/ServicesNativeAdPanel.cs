/*
 * Lays out the native ad panel and hands its parts to a NativeAdsScript on the panel's root. The
 * texts start empty and the pictures get no texture here; the script holds references to them, so
 * each element has to exist before the fields are set at the end. Visibility is governed by canvas
 * group alpha, not by switching objects off, so the root and its script stay active while nothing
 * can be seen.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Services;

namespace Terminus.Content;

/// <summary>The native ad panel: icon, headline, advertiser with the "Ad" mark, body, store and AdChoices, hidden until an ad arrives.</summary>
public static class ServicesNativeAdPanel
{
    public static readonly Vector2 Size = new(600, 232);

    public static NativeAdsScript Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var root = UIBuild.Panel(parent, "NativeAdPanel", anchor, position, Size, Theme.Panel, Theme.CornerRadius).SceneObject;
        root.AddComponent<CanvasGroup>().Alpha = 0; // nothing shows until an ad arrives
        var content = UIBuild.Element(root, "Content", UIBuild.Centre, Vector2.Zero, Size);
        // Stretches the content over the root, so the offsets below are measured from the panel's
        // own edges.
        content.GetComponent<UIRect>()!.Stretch();
        // A second group, apart from the one on the root and also starting at 0. This inner one is
        // what the script receives as nativeAdCanvas.
        var group = content.AddComponent<CanvasGroup>();
        group.Alpha = 0;

        var iconBack = UIBuild.Panel(content, "IconBack", UIBuild.Left, new Vector2(Theme.Margin, 8), new Vector2(128, 128), Theme.PanelSolid, Theme.CornerRadius);
        iconBack.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        var icon = Raw(iconBack.SceneObject, "Icon", UIBuild.Centre, Vector2.Zero, new Vector2(120, 120));
        // The text column starts after a margin of 24, the icon backing of 128 and a gap of 20, at
        // 172, and is 404 wide, ending 24 short of the right edge. The 600 and the 128 repeat the
        // panel's and the backing's widths, so a change to either has to be made here too.
        const float textX = 24 + 128 + 20, textW = 600 - textX - 24;
        // The headline is 32 narrower than the column, which keeps it clear of the AdChoices
        // picture in the top right corner.
        var heading = UIBuild.Label(content, "Headline", "", UIBuild.TopLeft, new Vector2(textX, -20), new Vector2(textW - 32, 34), 24, TextAlignment.MiddleLeft,
            Theme.Text, bold: true);
        var badge = UIBuild.Panel(content, "AdMark", UIBuild.TopLeft, new Vector2(textX, -60), new Vector2(36, 22), Theme.Accent, 6);
        UIBuild.Label(badge.SceneObject, "Text", "Ad", UIBuild.Centre, Vector2.Zero, new Vector2(36, 22), 14, TextAlignment.MiddleCenter, Theme.PanelSolid, bold: true);
        // Shifted by 46 to stand beside the "Ad" mark: 36 for the mark and 10 for the gap. The
        // width shrinks by the same 46, so the right edge stays in line with the body text.
        var advertiser = UIBuild.Label(content, "Advertiser", "", UIBuild.TopLeft, new Vector2(textX + 46, -58), new Vector2(textW - 46, 26), Theme.SmallSize,
            TextAlignment.MiddleLeft, Theme.Accent);
        var body = UIBuild.Label(content, "Body", "", UIBuild.TopLeft, new Vector2(textX, -92), new Vector2(textW, 60), 18, TextAlignment.UpperLeft, Theme.TextSoft);
        var storePill = UIBuild.Panel(content, "StorePill", UIBuild.BottomRight, new Vector2(-Theme.Margin, 20), new Vector2(170, 44), Theme.Primary, 22);
        var store = UIBuild.Label(storePill.SceneObject, "Store", "", UIBuild.Centre, Vector2.Zero, new Vector2(170, 44), 18, TextAlignment.MiddleCenter, Theme.Text, bold: true);
        var choices = Raw(content, "AdChoices", UIBuild.TopRight, new Vector2(-10, -10), new Vector2(24, 24));

        var script = root.AddComponent<NativeAdsScript>();
        script.nativeAdCanvas = group;
        script.nativeAdIconImage = icon;
        script.nativeAdChoicesAdImage = choices;
        script.nativeAdHeadingText = heading;
        script.nativeAdAdvertiserText = advertiser;
        script.nativeAdStoreText = store;
        script.nativeAdBodyText = body;
        return script;
    }

    /// <summary>
    /// Makes a picture element whose white tint leaves the colours of a texture assigned later
    /// unchanged.
    /// </summary>
    private static RawImage Raw(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = UIBuild.Element(parent, name, anchor, position, size).AddComponent<RawImage>();
        img.Colour = Colour.White;
        return img;
    }
}
