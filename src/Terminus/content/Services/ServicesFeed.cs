/*
 * Builds the news panel and connects it to a COFeed component, which receives the content element,
 * the item template, the item height, the list backing and the item count through its fields.
 * Generated landscape pictures are added to the feed as its photos, their colours spread round the
 * colour wheel by Hue. The caller gets the feed component back, not the panel object.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Services;

namespace Terminus.Content;

/// <summary>The promotion feed panel: a heading, a list backing and the item template with its picture and text.</summary>
public static class ServicesFeed
{
    public const float ItemHeight = 88, Width = 440;

    public static COFeed Build(SceneObject parent, Vector2 anchor, Vector2 position, int items = 5)
    {
        // The height is 72 for the heading, one ItemHeight per item and 16 at the foot: five items
        // give 72 + 440 + 16 = 528.
        var panel = UIBuild.Panel(parent, "Feed", anchor, position, new Vector2(Width, 72 + ItemHeight * items + 16), Theme.Panel, Theme.CornerRadius).SceneObject;
        UIBuild.Label(panel, "Heading", "News", UIBuild.TopLeft, new Vector2(Theme.Margin, -16), new Vector2(Width - 48, 40), Theme.HeadingSize * 0.8f,
            TextAlignment.MiddleLeft, Theme.Accent, bold: true);
        var backing = UIBuild.Panel(panel, "List", UIBuild.Top, new Vector2(0, -68), new Vector2(Width - 32, ItemHeight), Colour.Clear);
        backing.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        // Content has the same anchor, offset and size as the backing, and both pivot on their top
        // edge, so a change of height moves the bottom edge only.
        var content = UIBuild.Element(panel, "Content", UIBuild.Top, new Vector2(0, -68), new Vector2(Width - 32, ItemHeight));
        content.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);

        var feed = panel.AddComponent<COFeed>();
        feed.content = content;
        feed.livefeedItemTemplate = Template();
        feed.livefeedItemHeight = ItemHeight;
        feed.feedtemplate = backing;
        feed.numItems = items;
        for (int i = 0; i < COFeed.PictureCycle; i++)
        {
            // The cast keeps the division in floating point; with integers each hue would come out
            // as 0.
            float hue = i / (float)COFeed.PictureCycle;
            feed.photos.Add(OverlayArt.Landscape(Hue(hue, 0.45f, 0.85f), Hue(hue + 0.3f, 0.55f, 0.5f), 128, 96));
        }
        return feed;
    }

    // A detached object: copies of it become the items.
    private static SceneObject Template()
    {
        var item = new SceneObject("feeditem");
        item.AddComponent<UIRect>().Place(UIBuild.Top, Vector2.Zero, new Vector2(Width - 32, ItemHeight - 8), new Vector2(0.5f, 1));
        var back = item.AddComponent<UIImage>();
        back.Colour = Colour.Lerp(Theme.PanelSolid, Theme.Secondary, 0.3f);
        back.CornerRadius = 12;
        var image = UIBuild.Panel(item, "newsimage", UIBuild.Left, new Vector2(10, 0), new Vector2(96, 64), Colour.White);
        image.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        image.PreserveAspect = true;
        // The item is 408 wide. The picture ends at 10 + 96 = 106, the text starts at 124 and is
        // 268 wide, so it stops at 392, 16 short of the right edge.
        var text = UIBuild.Label(item, "newstext", "", UIBuild.Left, new Vector2(124, 0), new Vector2(Width - 32 - 140, 60), Theme.BodySize, TextAlignment.MiddleLeft, Theme.Text);
        text.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        return item;
    }

    private static Colour Hue(float h, float s, float v)
    {
        // Wraps the hue into 0 to 1, negative values included, then scales it to six sectors. A
        // hue of 0.5 with s 0.45 and v 0.85 gives sector 3, c and x 0.3825 and m 0.4675, so the
        // result is (0.4675, 0.85, 0.85), a pale cyan.
        h = (h % 1f + 1f) % 1f * 6f;
        float c = v * s, x = c * (1 - MathF.Abs(h % 2 - 1)), m = v - c;
        var (r, g, b) = h switch { < 1 => (c, x, 0f), < 2 => (x, c, 0f), < 3 => (0f, c, x), < 4 => (0f, x, c), < 5 => (x, 0f, c), _ => (c, 0f, x) };
        return new Colour(r + m, g + m, b + m);
    }
}
