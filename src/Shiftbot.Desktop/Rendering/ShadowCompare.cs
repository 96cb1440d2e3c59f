using Raylib_cs;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The GPU's own depth comparison for the shadow map: with it, one lookup compares the four texels around a point and
/// blends the answers (filtered shadows for the price of one read, where the software renderer pays dearly for every
/// read of a depth texture). raylib has no call for a texture's compare mode, so the OpenGL function raylib loaded for
/// itself is used (<see cref="RaylibGl"/>). Without it the lit shader compares four reads of its own.
/// </summary>
public static unsafe class ShadowCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    /// <summary>Whether depth textures can be read compared (the function was found).</summary>
    public static bool Available => RaylibGl.TexParameteri != null;

    /// <summary>Makes <paramref name="depthTexture"/> read compared and filtered; false (nothing changed) when not available.</summary>
    public static bool Enable(uint depthTexture)
    {
        var texParameteri = RaylibGl.TexParameteri;
        if (texParameteri == null || depthTexture == 0) return false;
        Rlgl.EnableTexture(depthTexture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }
}
