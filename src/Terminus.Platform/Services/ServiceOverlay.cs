using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

/// <summary>
/// The layer the platform's stand-ins draw on (test ads, dialogs, toasts): one object kept across
/// scenes with three canvases above anything a scene draws, made when a service first needs it.
/// Its frame callback delivers the stand-ins' events on the main thread.
/// </summary>
public static class ServiceOverlay
{
    public const int AdSortOrder = 30000, DialogSortOrder = 31000, ToastSortOrder = 32000;

    private static Engine? _engine;
    private static SceneObject? _root;
    private static SceneObject? _ads, _dialogs, _toasts;

    internal static SceneObject AdLayer { get { Ensure(); return _ads!; } }
    internal static SceneObject DialogLayer { get { Ensure(); return _dialogs!; } }
    internal static SceneObject ToastLayer { get { Ensure(); return _toasts!; } }

    /// <summary>A full-screen ad, a dialog or a chooser is up: the game's own controls are covered.</summary>
    public static bool ModalOpen => _engine == Engine.Current && (AdOverlays.FullScreenShowing || Dialogs.OpenCount > 0);

    /// <summary>Makes the layer for the running engine if it is not there yet; a new engine starts every service afresh.</summary>
    internal static void Ensure()
    {
        var engine = Engine.RequireCurrent();
        if (_engine == engine && _root is { IsDestroyed: false }) return;
        if (_engine != engine)
        {
            ResetAll();
            _engine = engine;
        }
        MainThread.Claim();
        var root = new SceneObject("Platform services");
        root.AddComponent<ServiceDriver>();
        _ads = Layer(root, "Ads", AdSortOrder);
        _dialogs = Layer(root, "Dialogs", DialogSortOrder);
        _toasts = Layer(root, "Toasts", ToastSortOrder);
        _root = root;
        engine.PersistentScene.Add(root);
    }

    /// <summary>Forgets every stand-in's state: a new engine (or a test) starts from nothing.</summary>
    internal static void ResetAll()
    {
        _engine = null;
        _root = null;
        AdNetwork.ResetState();
        AdOverlays.ResetState();
        Toasts.ResetState();
        Dialogs.ResetState();
        SecondAdNetwork.ResetState();
        NativeAdLoader.ResetState();
    }

    private static SceneObject Layer(SceneObject root, string name, int sortOrder)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }
}

/// <summary>Runs the stand-ins once a frame, in real time so that they work while the game is paused.</summary>
internal sealed class ServiceDriver : Component
{
    protected internal override void OnFrame()
    {
        float dt = Time.GameTime.UnscaledDeltaTime;
        MainThread.Drain();
        AdNetwork.Advance(dt);
        AdOverlays.Advance(dt);
        Dialogs.Advance();
        Toasts.Advance(dt);
    }
}
