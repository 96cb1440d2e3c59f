using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib has no function for, taken from the pointers raylib loaded for itself (its library
/// exports glad's "glad_gl…" variables), so they act on the context raylib made. Each is null where it was not found.
/// </summary>
public static unsafe class RaylibGl
{
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Load("glad_glTexParameteri");

    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Load("glad_glFlush");

    /// <summary>
    /// Sends what has been drawn so far (raylib's own queued shapes too) on to be drawn, without waiting for it. On the
    /// software renderer the main thread works out every corner while the pixel threads wait for a flush; handed over
    /// at the right places (the shadow map before the view samples it, the city before the moving parts), the pixels
    /// of one part are filled while the corners of the next are worked out. Too many flushes cost more than they give:
    /// each starts the pixel threads over every square of the screen.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    private static void* Load(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, name, out var slot) || slot == 0) return null;
        return *(void**)slot;
    }
}
