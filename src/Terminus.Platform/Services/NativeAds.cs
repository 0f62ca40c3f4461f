/*
 * Serves made-up native ads and counts how the game shows and presses them. NativeAdLoader passes
 * each load to AdNetwork and, when it is filled, raises OnNativeAdLoaded with the next ad from
 * NativeAd.Sample; otherwise it raises OnAdFailedToLoad. The game reads the ad's texts and
 * pictures, builds its own layout, and registers the scene objects it used. Registration is what
 * makes those objects clickable and drives both counters.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

public sealed class NativeAdEventArgs : EventArgs
{
    public NativeAdEventArgs(NativeAd ad) => NativeAd = ad;
    public NativeAd NativeAd { get; }
}

/// <summary>Loads native test ads for one ad unit; every load that is filled delivers a new ad on the main thread.</summary>
public sealed class NativeAdLoader
{
    /// <summary>
    /// Shared by all loaders, so two ad units take turns through the same samples rather than each
    /// starting at the first.
    /// </summary>
    private static int _served;

    public NativeAdLoader(string adUnitId) => AdUnitId = adUnitId;

    internal static void ResetState() => _served = 0;

    public event EventHandler<NativeAdEventArgs>? OnNativeAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public string AdUnitId { get; }

    /// <summary>Each call is its own load; earlier ones still deliver.</summary>
    public void LoadAd(AdRequest request)
    {
        // A new token for each call keeps this load distinct from earlier ones of the same loader.
        var token = new object();
        AdNetwork.StartLoad(token, request, filled =>
        {
            // Handlers are looked up when the answer arrives, so one added after LoadAd is still
            // heard. An unfilled load leaves _served alone and skips no sample.
            if (!filled) { OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(AdNetwork.NoFillMessage)); return; }
            OnNativeAdLoaded?.Invoke(this, new NativeAdEventArgs(NativeAd.Sample(_served++)));
        });
    }
}

/// <summary>
/// One native test ad: its texts and pictures, laid out by the game. Elements registered with it count an
/// impression when first registered and a click when pressed.
/// </summary>
public sealed class NativeAd
{
    private readonly Texture? _icon, _adChoices;
    /// <summary>
    /// Elements already wired for clicks; entries are never removed.
    /// </summary>
    private readonly HashSet<SceneObject> _registered = new();

    private NativeAd(string headline, string advertiser, string store, string body, Texture? icon, Texture? adChoices)
    {
        Headline = headline; Advertiser = advertiser; Store = store; Body = body;
        _icon = icon; _adChoices = adChoices;
    }

    private string Headline { get; }
    private string Advertiser { get; }
    private string Store { get; }
    private string Body { get; }

    /// <summary>
    /// Goes from 0 to 1 with the first registered element and no higher, however many follow.
    /// </summary>
    public int Impressions { get; private set; }
    public int Clicks { get; private set; }

    public string GetHeadlineText() => Headline;
    public string GetAdvertiserText() => Advertiser;
    public string GetStore() => Store;
    public string GetBodyText() => Body;
    public Texture? GetIconTexture() => _icon;
    public Texture? GetAdChoicesLogoTexture() => _adChoices;

    public bool RegisterIconImageElement(SceneObject element) => Register(element);
    public bool RegisterAdChoicesLogoElement(SceneObject element) => Register(element);
    public bool RegisterHeadlineTextElement(SceneObject element) => Register(element);
    public bool RegisterBodyTextElement(SceneObject element) => Register(element);

    /// <summary>
    /// Shared by the four public methods, so the kind of element makes no difference. False means
    /// the element was null or destroyed and nothing was counted.
    /// </summary>
    private bool Register(SceneObject? element)
    {
        if (element == null || element.IsDestroyed) return false;
        // Has to run before the Add below, since an empty set is what marks the first element.
        // Registering icon, headline and body gives one impression and three clickable elements.
        if (_registered.Count == 0) Impressions++;
        // A repeated element counts as success but gets no second handler, which would count each
        // press twice.
        if (!_registered.Add(element)) return true;
        var graphic = element.GetComponent<Graphic>();
        // A graphic that ignores the pointer would never receive the click.
        if (graphic != null) graphic.RaycastTarget = true;
        // An existing trigger is reused, so handlers the game put there stay in place.
        var trigger = element.GetComponent<EventTrigger>() ?? element.AddComponent<EventTrigger>();
        trigger.Add(PointerEventKind.PointerClick, _ => Clicked());
        return true;
    }

    private void Clicked()
    {
        Clicks++;
        Log.Info($"Native test ad \"{Headline}\" pressed: a real ad would open its store page here.");
    }

    /// <summary>
    /// Colour tints the generated icon and Glyph picks its shape in OverlayArt.Icon: here 2 is a
    /// wave, 0 a disc and 3 a tile.
    /// </summary>
    private static readonly (string Headline, string Advertiser, string Store, string Body, string Colour, int Glyph)[] Samples =
    {
        ("Test Ad: Harbour Kayak Tours", "Test Advertiser", "Test Store", "Paddle past the lighthouse at sunrise. This is a native test ad.", "#2E86DE", 2),
        ("Test Ad: Sunrise Coffee Club", "Test Advertiser", "Test Store", "Fresh beans at your door every week. This is a native test ad.", "#E17055", 0),
        ("Test Ad: Puzzle Garden", "Test Studio", "Test Store", "Grow a garden one tile at a time. This is a native test ad.", "#27AE60", 3),
    };

    internal static NativeAd Sample(int n)
    {
        // Wraps around the table: with three samples, n = 3 gives the first again.
        var s = Samples[n % Samples.Length];
        // OverlayArt caches its pictures, so ads made from the same sample share one icon texture,
        // and changing it for one changes it for the others.
        return new NativeAd(s.Headline, s.Advertiser, s.Store, s.Body, OverlayArt.Icon(Colour.FromHex(s.Colour), s.Glyph), OverlayArt.AdChoicesLogo());
    }

    /// <summary>An ad as a network may send it, with any part missing (tests).</summary>
    internal static NativeAd Make(string headline, string advertiser, string store, string body, Texture? icon, Texture? adChoices)
        => new(headline, advertiser, store, body, icon, adChoices);
}
