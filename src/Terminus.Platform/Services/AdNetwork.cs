using Terminus.Platform.Diagnostics;

namespace Terminus.Platform.Services;

/// <summary>Where a banner sits on the screen. The numbers are the ad network's own.</summary>
public enum AdPosition { Top = 0, Bottom = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>A banner's size in reference pixels; the smart banner spans the whole width.</summary>
public sealed class AdSize
{
    private AdSize(string name, float width, float height) { Name = name; Width = width; Height = height; }

    public static readonly AdSize Banner = new("banner", 320, 50);
    public static readonly AdSize SmartBanner = new("smart banner", -1, 56);
    public static readonly AdSize MediumRectangle = new("medium rectangle", 300, 250);

    public string Name { get; }
    /// <summary>Negative: the full width of the screen.</summary>
    public float Width { get; }
    public float Height { get; }
    public bool FullWidth => Width < 0;
}

/// <summary>What one load asks for: the devices that are to be served test ads.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    public IReadOnlyList<string> TestDevices { get; }

    public sealed class Builder
    {
        private readonly List<string> _devices = new();
        public Builder AddTestDevice(string deviceId) { _devices.Add(deviceId ?? ""); return this; }
        public AdRequest Build() => new(_devices.ToArray());
    }
}

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;
    public string Message { get; }
}

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>What a rewarded video grants: a type named by the ad unit and an amount.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount) { Type = type; Amount = amount; }
    public string Type { get; }
    public double Amount { get; }
}

/// <summary>When the stand-in reports a watched video's reward: networks differ, so both orders can be played.</summary>
public enum RewardOrder { BeforeClose, AfterClose }

/// <summary>
/// The desktop stand-in of the ad network: every load completes after <see cref="LoadDelaySeconds"/> of
/// real time, on the main thread, with a test ad — or, with fill switched off, fails with "no fill".
/// </summary>
public static class AdNetwork
{
    public const string NoFillMessage = "No fill: test ads are switched off (--no-ad-fill).";
    public const string TestRewardType = "Test reward";
    public const double TestRewardAmount = 10;

    private sealed record Pending(object Owner, Action Complete) { public float Remaining; }
    private static readonly List<Pending> Loads = new();

    /// <summary>Whether loads are filled with test ads.</summary>
    public static bool FillEnabled { get; set; } = true;
    /// <summary>Real seconds from a load's start to its outcome.</summary>
    public static float LoadDelaySeconds { get; set; } = 0.8f;
    /// <summary>Length of the rewarded test video in real seconds.</summary>
    public static float RewardedVideoSeconds { get; set; } = 5f;
    public static RewardOrder RewardOrder { get; set; } = RewardOrder.BeforeClose;

    public static string? ApplicationId { get; private set; }
    public static bool Initialized { get; private set; }
    /// <summary>The phone setting that pauses the app under a full-screen ad; kept for the record, the desktop pauses nothing.</summary>
    public static bool PauseAppDuringFullScreenAds { get; set; }

    /// <summary>Loads started since the engine started (tests count them).</summary>
    public static int LoadsStarted { get; private set; }

    /// <summary>Loads not yet completed.</summary>
    public static int LoadsInFlight => Loads.Count;

    public static void Initialize(string applicationId, Action? onComplete = null)
    {
        ServiceOverlay.Ensure();
        ApplicationId = applicationId;
        if (!Initialized) Log.Info($"Test ad network started for application \"{applicationId}\"; every ad it serves is a test ad.");
        Initialized = true;
        if (onComplete != null) MainThread.Post(onComplete);
    }

    /// <summary>Starts a load for <paramref name="owner"/>, replacing one it already has running.</summary>
    internal static void StartLoad(object owner, AdRequest request, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ServiceOverlay.Ensure();
        Cancel(owner);
        LoadsStarted++;
        bool fill = FillEnabled;
        Loads.Add(new Pending(owner, () => done(fill)) { Remaining = LoadDelaySeconds });
    }

    internal static void Cancel(object owner) => Loads.RemoveAll(p => p.Owner == owner);

    internal static void Advance(float dt)
    {
        if (Loads.Count == 0) return;
        var due = new List<Pending>();
        foreach (var p in Loads)
        {
            p.Remaining -= dt;
            if (p.Remaining <= 0) due.Add(p);
        }
        foreach (var p in due)
        {
            if (!Loads.Remove(p)) continue; // cancelled by an earlier completion's handler
            try { p.Complete(); }
            catch (Exception e) { Log.Error($"An ad event handler failed: {e}"); }
        }
    }

    internal static void ResetState()
    {
        Loads.Clear();
        LoadsStarted = 0;
        Initialized = false;
        ApplicationId = null;
    }

    internal static void Raise(EventHandler<EventArgs>? handler, object sender) => handler?.Invoke(sender, EventArgs.Empty);
    internal static void Raise<T>(EventHandler<T>? handler, object sender, T args) => handler?.Invoke(sender, args);
}
