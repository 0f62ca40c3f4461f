using System.Numerics;
using Terminus.Level;
using Terminus.Objectives;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;

namespace Terminus.Content;

/// <summary>
/// Tells a driver coming up to the parking bay how far off it is ("BAY 24 m"), and to slow down while the bus is
/// too fast to stop there with a gentle brake: a bus rolls on a long way, and a new player reads the bay's
/// distance far more easily than its lines. Gone once the bus is in the bay, far from it, or the level is over.
/// </summary>
public sealed class BayApproachCue : Component
{
    public const string LabelName = "Bay Distance";
    /// <summary>The cue shows within this distance of the bay's middle, metres.</summary>
    public const float ShowWithin = 55f;
    /// <summary>The braking a bus stops with comfortably, m/s²: faster than it can stop at the bay with this is too fast.</summary>
    public const float GentleBraking = 1.5f;
    /// <summary>Rolling slower than this, no warning however close, m/s.</summary>
    public const float Crawl = 4f;
    public static readonly Colour Warning = Colour.FromHex("#FF6B57");

    public TextLabel label = null!;
    public Hotelfinallparking? bay;

    // Every text the cue can show, made once: a new string per metre would be garbage all the way up to the bay.
    private static readonly Lazy<(string[] Plain, string[] Warning)> Texts = new(() =>
    {
        int n = (int)MathF.Ceiling(ShowWithin) + 1;
        var plain = new string[n];
        var warning = new string[n];
        for (int m = 0; m < n; m++)
        {
            plain[m] = $"BAY {m} m";
            warning[m] = $"SLOW DOWN  \u2022  BAY {m} m";
        }
        return (plain, warning);
    });

    [NotCopied] private int _shownMetres = -1;
    [NotCopied] private bool _shownWarning;

    /// <summary>Whether the cue tells the driver to slow down now.</summary>
    public bool Warns => label.SceneObject.ActiveSelf && _shownWarning;

    /// <summary>The bus's speed above which it cannot stop at the bay <paramref name="metres"/> ahead with a gentle brake, m/s.</summary>
    public static float StoppableSpeed(float metres) => MathF.Max(Crawl, MathF.Sqrt(2 * GentleBraking * metres));

    protected override void OnFrame()
    {
        var bus = bay?.DrivenVehicle;
        float metres = bus is null ? float.MaxValue : Vector2.Distance(Flat(bus.Transform.Position), Flat(Transform.Position));
        bool show = bus is not null && GameplayScript.isGameStarted && !GameplayScript.isGameComplete
            && bay is not { State: not BayState.Outside } && metres <= ShowWithin;
        if (!show) { Hide(); return; }
        int whole = Math.Clamp((int)MathF.Round(metres), 0, Texts.Value.Plain.Length - 1);
        bool warn = MathF.Abs(bus!.ForwardSpeed) > StoppableSpeed(metres);
        if (!label.SceneObject.ActiveSelf) label.SceneObject.SetActive(true);
        if (whole == _shownMetres && warn == _shownWarning) return;
        // the text changes at most once a metre
        _shownMetres = whole;
        _shownWarning = warn;
        label.Text = warn ? Texts.Value.Warning[whole] : Texts.Value.Plain[whole];
        label.Colour = warn ? Warning : Theme.Accent;
    }

    protected override void OnDisable() => Hide();

    private void Hide()
    {
        if (label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
        _shownMetres = -1;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
