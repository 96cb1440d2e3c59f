using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Window;

/// <summary>The window as raylib reports it, for scripts to print (<c>print WindowReport.Fullscreen</c>).</summary>
public static class WindowReport
{
    public static int Width => GetScreenWidth();

    public static int Height => GetScreenHeight();

    public static bool Fullscreen => IsWindowFullscreen();

    public static bool Borderless => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static bool VSync => IsWindowState(ConfigFlags.VSyncHint);

    public static bool Focused => IsWindowFocused();
}
