using Terminus.Platform.Scenes;

namespace Terminus.Services;

// Stand-in for the services branch's ad manager: only the members the level calls. No scene holds one
// yet, so Instance stays empty and the level's calls are skipped.
/// <summary>The one ad manager of the game.</summary>
public sealed class AdsPluginScript : Component
{
    public static AdsPluginScript? instance;

    public static AdsPluginScript? Instance => instance;

    public event Action? onRewardedAdComplete;

    public void CreateAndLoadRewardedAd() { }

    public void ShowRewardedAd() => onRewardedAdComplete?.Invoke();
}
