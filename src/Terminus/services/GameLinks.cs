using System.Reflection;
using System.Text.RegularExpressions;

namespace Terminus.Services;

/// <summary>
/// The game's outside addresses, settings of the build (assembly metadata "storeId"): the title shared,
/// the store identifier and the store page's web address, which sharing sends and rating opens.
/// </summary>
public static partial class GameLinks
{
    public const string Title = "Terminus";
    private const string DefaultStoreId = "com.example.terminus";

    public static readonly string StoreId = ReadStoreId();

    public static string StorePageAddress => "https://play.google.com/store/apps/details?id=" + StoreId;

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
