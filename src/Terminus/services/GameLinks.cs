using System.Reflection;
using System.Text.RegularExpressions;
using Terminus.Platform.Services;

namespace Terminus.Services;

/// <summary>
/// The game's outside addresses, settings of the build (assembly metadata "storeId"): the title shared,
/// the store identifier and the store page's web address, which sharing sends and rating opens.
/// </summary>
public static partial class GameLinks
{
    public const string Title = GameName.Name;
    private const string DefaultStoreId = "com.example.terminus";

    public static readonly string StoreId = ReadStoreId();

    public static string StorePageAddress => "https://play.google.com/store/apps/details?id=" + StoreId;

    /// <summary>
    /// Opens an outside page in the player's browser and says so; where no browser can take it, the toast names the
    /// page so the player can visit it another way. True when it was handed to a browser.
    /// </summary>
    public static bool OpenPage(string address)
    {
        string page = PageName(address);
        bool opened = ExternalLinks.OpenAddress(address);
        var toasts = AndroidDialogAndToastBinding.instance;
        if (opened) toasts?.toastShort("Opening " + page + " in your browser");
        else toasts?.toastLong("No browser could open " + page + ". Visit it from any browser.");
        return opened;
    }

    /// <summary>An address as a player reads it: no scheme, no trailing slash.</summary>
    public static string PageName(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return address;
        string path = uri.PathAndQuery == "/" ? "" : uri.PathAndQuery;
        return (uri.Host + path).TrimEnd('/');
    }

    // Only a package name's letters go into an address, so a bad setting cannot point it elsewhere.
    private static string ReadStoreId()
    {
        foreach (var a in typeof(GameLinks).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "storeId" && a.Value is { } v && PackageName().IsMatch(v)) return v;
        return DefaultStoreId;
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();
}
