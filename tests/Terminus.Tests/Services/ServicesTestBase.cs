using Terminus.State;
using Terminus.Content;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Services;
using Terminus.Platform.UI;
using Terminus.Services;
using Terminus.Tests.Presentation;

namespace Terminus.Tests.Services;

/// <summary>
/// Scenes with the ad manager, stepped headless. The managers, the bridge and the test network are process-wide,
/// as in the game, so each case starts them afresh.
/// </summary>
public abstract class ServicesTestBase : PresentationTestBase
{
    protected const float Frame = 1f / 60f;

    protected ServicesTestBase()
    {
        GameStatics.Reset();
        AdNetwork.LoadDelaySeconds = 0.5f;
        AdNetwork.RewardedVideoSeconds = 2f;
        AdNetwork.RewardOrder = RewardOrder.BeforeClose;
        ScreenCapture.Available = false;
        ServiceOverlay.ResetAll();
    }

    /// <summary>Starts the given scenes (the first opens); <paramref name="withAdManager"/> puts the ad manager in the first.</summary>
    protected HeadlessHost Start(Action<Scene> build, bool withAdManager = true, string? dataFolder = null, params (string Name, Action<Scene> Build)[] more)
    {
        var catalogue = new SceneCatalogue().Add("First", scene =>
        {
            if (withAdManager) ServicesBuilder.AddAdManager(scene);
            build(scene);
        });
        foreach (var (name, b) in more) catalogue.Add(name, b);
        Host = new HeadlessHost(catalogue, dataFolder);
        Host.RunFrames(2);
        return Host;
    }

    protected static AdsPluginScript Ads => AdsPluginScript.Instance ?? throw new InvalidOperationException("no ad manager");

    protected void Seconds(float s) => Host!.RunSeconds(s, Frame);

    /// <summary>Waits past the test network's load delay.</summary>
    protected void AfterLoad() => Seconds(AdNetwork.LoadDelaySeconds + 0.1f);

    /// <summary>The showing button of that caption on the service layer (dialogs, choosers, full-screen ads), or null.</summary>
    protected static Button? OverlayButton(string caption)
    {
        foreach (var root in Engine.Current!.PersistentScene.Roots)
            foreach (var b in root.GetComponentsInChildren<Button>())
                if (b.SceneObject.Name == caption && !b.SceneObject.IsDestroyed) return b;
        return null;
    }

    protected static void Press(string caption)
    {
        var b = OverlayButton(caption) ?? throw new InvalidOperationException($"no button \"{caption}\" is showing");
        b.OnClick.Invoke();
    }
}
