using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The GPU's own depth comparison for the shadow map: with it, one lookup compares the four texels around a point and
/// blends the answers (filtered shadows for the price of one read, where the software renderer pays dearly for every
/// read of a depth texture). raylib has no call for a texture's compare mode, so the OpenGL function raylib loaded for
/// itself is taken from its library. Without it the lit shader compares four reads of its own.
/// </summary>
public static unsafe class ShadowCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Load();

    /// <summary>Whether depth textures can be read compared (the function was found).</summary>
    public static bool Available => TexParameteri != null;

    /// <summary>Makes <paramref name="depthTexture"/> read compared and filtered; false (nothing changed) when not available.</summary>
    public static bool Enable(uint depthTexture)
    {
        if (TexParameteri == null || depthTexture == 0) return false;
        Rlgl.EnableTexture(depthTexture);
        TexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, CompareFunc, LessOrEqual);
        TexParameteri(Texture2D, MinFilter, Linear);
        TexParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Load()
    {
        // raylib keeps the functions it loaded in exported pointers (glad's "glad_gl…" variables).
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot) || slot == 0) return null;
        return *(delegate* unmanaged<int, int, int, void>*)slot;
    }
}
