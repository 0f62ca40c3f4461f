using System.Reflection;
using System.Security.Cryptography;

namespace Terminus.Platform.Diagnostics;

/// <summary>
/// The files shipped with the game (its fonts), checked against the SHA-256 digests recorded when it was built:
/// a file damaged or replaced since then is found before anything reads it.
/// </summary>
public static class ShippedFiles
{
    private static readonly Lazy<Dictionary<string, string>> Digests = new(ReadDigests);

    /// <summary>The digest recorded for a path under the assets folder ("fonts/DejaVuSans.ttf"), or null when none is.</summary>
    public static string? RecordedDigest(string assetPath) =>
        Digests.Value.TryGetValue(assetPath.Replace('\\', '/'), out var digest) ? digest : null;

    /// <summary>
    /// Null when the file at <paramref name="fullPath"/> is the one shipped as <paramref name="assetPath"/> (or none
    /// was recorded under that name); else why not, in a few words.
    /// </summary>
    public static string? Problem(string assetPath, string fullPath)
    {
        if (RecordedDigest(assetPath) is not string expected) return null;
        try
        {
            using var stream = File.OpenRead(fullPath);
            string actual = Convert.ToHexStringLower(SHA256.HashData(stream));
            return actual == expected ? null : "it is not the file this build shipped (damaged or replaced)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message.TrimEnd('.')})";
        }
    }

    private static Dictionary<string, string> ReadDigests()
    {
        var digests = new Dictionary<string, string>(StringComparer.Ordinal);
        using var stream = typeof(ShippedFiles).Assembly.GetManifestResourceStream("ShippedDigests");
        if (stream is null) return digests;
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is string line)
        {
            int space = line.LastIndexOf(' ');
            if (space > 0) digests[line[..space]] = line[(space + 1)..].Trim().ToLowerInvariant();
        }
        return digests;
    }
}
