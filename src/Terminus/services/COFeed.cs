using System.Collections;
using System.Numerics;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Services;

/// <summary>Builds the news list from its template each time its panel is enabled; earlier items stay.</summary>
public sealed class COFeed : Component
{
    public const int PictureCycle = 10;

    public SceneObject content = null!;
    public SceneObject livefeedItemTemplate = null!;
    public float livefeedItemHeight = 100;
    public List<Texture> photos = new();
    public UIImage feedtemplate = null!;
    public int numItems = 5;

    protected override void OnEnable() => StartSequence(CreateItems());

    private IEnumerator CreateItems()
    {
        Log.Info("CreateItems");
        // The list's backing grows with it (the layout's size stands in for a stretched scale).
        if (feedtemplate.SceneObject.GetComponent<UIRect>() is { } backing)
            backing.SizeDelta = backing.SizeDelta with { Y = livefeedItemHeight * numItems };
        for (int i = 0; i < numItems; i++) AddFeedItem(i);
        yield return null;
    }

    private void AddFeedItem(int i)
    {
        Log.Info("AddFeedItem");
        var item = SceneObject.Instantiate(livefeedItemTemplate, content.Transform);
        item.Name = "feeditem " + i;
        item.SetActive(true);
        // Rows go down from the top of the list.
        var rect = item.GetComponent<UIRect>() ?? item.AddComponent<UIRect>();
        rect.AnchoredPosition = new Vector2(0, -livefeedItemHeight * i);
        item.Transform.LocalScale = Vector3.One;
        if (item.Transform.Find("newsimage")?.SceneObject.GetComponent<UIImage>() is { } image)
            image.Sprite = PictureFor(i) is { } photo ? new Sprite(photo) : null;
        if (item.Transform.Find("newstext")?.SceneObject.GetComponent<TextLabel>() is { } text)
            text.Text = "dummytext" + i;
    }

    /// <summary>Item i shows picture i mod 10; a shorter list of pictures cycles through what it has.</summary>
    public Texture? PictureFor(int i)
    {
        int count = Math.Min(PictureCycle, photos.Count);
        if (count == 0) return null;
        int n = i % PictureCycle;
        return photos[n < count ? n : n % count];
    }
}
