using System.Reflection;

namespace Terminus.Services;

/// <summary>
/// The ad identifiers every ad request uses. They are the publisher's account data and belong to the build:
/// a build sets them as assembly metadata (AssemblyMetadata "networkApId" and so on); without that they are
/// these obviously fake test values, which the desktop test network accepts.
/// </summary>
public static class MedaitionSetting
{
    public static readonly string networkApId = Setting(nameof(networkApId), "test-app~0000000000");
    public static readonly string networkBannerAdId = Setting(nameof(networkBannerAdId), "test-unit/banner-0000");
    public static readonly string networkIntertetitalAdId = Setting(nameof(networkIntertetitalAdId), "test-unit/interstitial-0000");
    public static readonly string networkRewardedAdId = Setting(nameof(networkRewardedAdId), "test-unit/rewarded-0000");
    public static readonly string networkNativeAdId = Setting(nameof(networkNativeAdId), "test-unit/native-0000");
    /// <summary>The hashed id of a test device: 32 upper-case hexadecimal digits.</summary>
    public static readonly string testAdDeviceId = Setting(nameof(testAdDeviceId), "0000000000000000000000000000FA4E");

    private static string Setting(string key, string fallback)
    {
        foreach (var a in typeof(MedaitionSetting).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrWhiteSpace(a.Value)) return a.Value.Trim();
        return fallback;
    }
}
