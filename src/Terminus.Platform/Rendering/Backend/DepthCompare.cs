using System.Runtime.InteropServices;
using Raylib_cs;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Makes a depth texture compare in the sampler: a shadow sampler then returns how much of a 2×2 neighbourhood is
/// nearer the light than the point, blended by where the point falls, in one fetch. raylib sets no compare mode, so
/// that one setting goes to GL itself.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int Linear = 0x2601, ClampToEdge = 0x812F;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803;

    private static delegate* unmanaged<int, uint, void> s_bind;
    private static delegate* unmanaged<int, int, int, void> s_parameter;
    private static bool s_looked;

    /// <summary>Sets it up on <paramref name="texture"/>; false where GL's entry points cannot be found.</summary>
    public static bool Enable(uint texture)
    {
        if (!Find()) return false;
        Rlgl.TextureParameters(texture, MinFilter, Linear);
        Rlgl.TextureParameters(texture, MagFilter, Linear);
        Rlgl.TextureParameters(texture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, ClampToEdge);
        s_bind(Texture2D, texture);
        s_parameter(Texture2D, CompareMode, CompareRefToTexture);
        s_parameter(Texture2D, CompareFunc, LessOrEqual);
        s_bind(Texture2D, 0);
        return true;
    }

    // Both are GL 1.0 calls, exported by the system's GL library itself on every desktop.
    private static bool Find()
    {
        if (s_looked) return s_bind != null && s_parameter != null;
        s_looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var parameter))
            {
                s_bind = (delegate* unmanaged<int, uint, void>)bind;
                s_parameter = (delegate* unmanaged<int, int, int, void>)parameter;
                return true;
            }
        }
        return false;
    }
}
