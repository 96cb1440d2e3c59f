using Raylib_cs;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Preferences;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// Puts the player's window settings on the real window: windowed at the chosen resolution, borderless over the
/// monitor, or fullscreen at the chosen resolution; vsync; the frame-rate cap when played by hand; the UI scale. It
/// applies them when the window opens and again whenever a setting changes, and offers the settings screen the
/// common resolutions that fit the monitor. The command line wins for its run: <c>--no-vsync</c> keeps vsync off,
/// <c>--fps</c> (and every scripted run) keeps its own rate.
/// </summary>
public sealed class DisplaySettings : IDisposable
{
    private readonly GameSettings _settings;
    private readonly Screen _screen;
    private readonly bool _vsyncAllowed;
    private readonly int? _fixedFps;
    private DisplayMode? _mode;
    private Resolution _resolution;
    private bool? _vsync;
    private int? _cap;

    public DisplaySettings(GameSettings settings, Screen screen, bool vsyncAllowed, int? fixedFps)
    {
        _settings = settings;
        _screen = screen;
        _vsyncAllowed = vsyncAllowed;
        _fixedFps = fixedFps;
        settings.Resolutions = FittingResolutions();
        settings.Changed += OnChanged;
        Apply();
    }

    /// <summary>The common sizes no larger than the monitor the window is on (at least the smallest).</summary>
    public static IReadOnlyList<Resolution> FittingResolutions()
    {
        int monitor = GetCurrentMonitor();
        int width = GetMonitorWidth(monitor), height = GetMonitorHeight(monitor);
        var fits = new List<Resolution>();
        foreach (var r in Resolution.Common)
            if (width <= 0 || height <= 0 || (r.Width <= width && r.Height <= height)) fits.Add(r);
        if (fits.Count == 0) fits.Add(Resolution.Common[0]);
        return fits;
    }

    /// <summary>F11 or Alt+Enter: between the window and borderless over the whole screen (fullscreen goes back to
    /// the window), kept as the display setting.</summary>
    public void ToggleFullscreen() => ToggleFullscreen(_settings);

    /// <summary>The same switch of the display setting without a window (a replay played headless makes the same change
    /// to the settings the window's run made).</summary>
    public static void ToggleFullscreen(GameSettings settings) =>
        settings.DisplayMode = settings.DisplayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;

    private void OnChanged(GameSettings settings) => Apply();

    private void Apply()
    {
        _screen.UiScale = _settings.UiScale;

        bool vsync = _vsyncAllowed && _settings.VSync;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync) SetWindowState(ConfigFlags.VSyncHint);
            else ClearWindowState(ConfigFlags.VSyncHint);
        }

        int cap = _fixedFps ?? _settings.FrameRateCap;
        if (cap != _cap)
        {
            _cap = cap;
            SetTargetFPS(cap);
        }

        var mode = _settings.DisplayMode;
        var resolution = _settings.Resolution;
        if (mode == _mode && (resolution == _resolution || mode == DisplayMode.Borderless)) return;
        _mode = mode;
        _resolution = resolution;
        bool fullscreen = IsWindowFullscreen();
        bool borderless = IsWindowState(ConfigFlags.BorderlessWindowMode);
        switch (mode)
        {
            case DisplayMode.Windowed:
                if (fullscreen) Raylib.ToggleFullscreen();
                if (borderless) ToggleBorderlessWindowed();
                SetWindowSize(resolution.Width, resolution.Height);
                break;
            case DisplayMode.Borderless:
                if (fullscreen) Raylib.ToggleFullscreen();
                if (!borderless) ToggleBorderlessWindowed();
                break;
            case DisplayMode.Fullscreen:
                if (borderless) ToggleBorderlessWindowed();
                SetWindowSize(resolution.Width, resolution.Height);
                if (!fullscreen) Raylib.ToggleFullscreen();
                break;
        }
    }

    public void Dispose() => _settings.Changed -= OnChanged;
}
