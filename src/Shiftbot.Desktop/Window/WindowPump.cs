using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// Frames for a script run in the window: every frame is drawn and shown, paced at the --fps rate like
/// a game being played, while the game's clock moves a fixed 1/fps a frame, so that a scripted run
/// does the same thing each time however fast the machine draws.
/// </summary>
public sealed class WindowPump : IFramePump
{
    private readonly GameWindow _window;
    private readonly Runtime _runtime;
    private readonly WindowFrame _frame;
    private readonly float _frameTime;
    private readonly DisplaySettings? _display;

    public WindowPump(GameWindow window, Runtime runtime, WindowFrame frame, int framesPerSecond, DisplaySettings? display = null)
    {
        _display = display;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        _window = window;
        _runtime = runtime;
        _frame = frame;
        _frameTime = 1f / framesPerSecond;
    }

    public void Frame()
    {
        if (_window.CloseRequested) throw new ScriptError("the window was closed before the script ended");
        if (GameWindow.FullscreenKeysPressed(_runtime.Input)) _display?.ToggleFullscreen();
        _runtime.Step(_frameTime);
    }

    public void Screenshot(string path) => _frame.Capture(path);
}
