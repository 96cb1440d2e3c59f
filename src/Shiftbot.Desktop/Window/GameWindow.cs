using Raylib_cs;
using Shiftbot.Engine.Input;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// The game's native window: 1280×720 to start with, resizable, vsync unless asked otherwise, F11 or
/// Alt+Enter between a window and the whole screen. Escape belongs to the game (it is the back key),
/// so it never closes the window; the close button does. One per process, as raylib allows.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Shiftbot City";

    private bool _open;

    private GameWindow() => _open = true;

    /// <summary>Opens the window, or returns null with the reason when there is no display to open it on.</summary>
    public static GameWindow? TryOpen(bool vsync, out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            problem = "there is no display to open the window on (DISPLAY is not set); run with --headless, or under xvfb-run";
            return null;
        }
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!IsWindowReady())
        {
            problem = "the window could not be opened (no usable display or OpenGL 3.3); run with --headless";
            return null;
        }
        SetWindowMinSize(320, 180);
        SetExitKey(KeyboardKey.Null);
        return new GameWindow();
    }

    /// <summary>True once the player has closed the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    /// <summary>
    /// Whether F11 or Alt+Enter (between the window and the whole screen) was pressed. Read from the game's own input,
    /// where the keyboard and the scripts' keys meet, as it stood after the last frame's poll: call once before each
    /// frame, and a press is seen exactly once.
    /// </summary>
    public static bool FullscreenKeysPressed(InputState input)
    {
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        return input.GetKeyDown(Key.F11) || (alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)));
    }

    /// <summary>A borderless window over the whole screen: no change of video mode, quick to go back.</summary>
    public static void ToggleFullscreenMode() => ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        CloseWindow();
    }
}
