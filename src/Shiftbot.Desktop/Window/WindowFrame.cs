using System.Diagnostics;
using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Window;

/// <summary>
/// Draws each frame of the game in the window, in the frame's render phase (after the late ticks and
/// the GUI pass, before the end-of-frame sequences): the 3D scene, then the UI over it. A screenshot
/// draws the game as it stands once more and reads it back before it is shown.
/// </summary>
public sealed class WindowFrame : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer? _ui;

    public WindowFrame(Runtime runtime, SceneRenderer scene, UiRenderer? ui)
    {
        _runtime = runtime;
        _scene = scene;
        _ui = ui;
    }

    public SceneRenderer Scene => _scene;

    /// <summary>The last frame's 3D scene and UI (its preparation and its drawing), each in timer ticks (the load probe's
    /// breakdown reads them).</summary>
    public long LastSceneTicks { get; private set; }

    public long LastUiTicks { get; private set; }

    void IFrameSystem.OnPhase(FramePhase phase)
    {
        if (phase == FramePhase.Render) Draw(null);
    }

    /// <summary>Draws the game as it is now and writes it to <paramref name="path"/> as a PNG.</summary>
    public void Capture(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ScriptError("a screenshot is written as a .png file, not '" + path + "'");
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Draw(full);
        if (!File.Exists(full)) throw new ScriptError("the screenshot could not be written to " + full);
    }

    private void Draw(string? capturePath)
    {
        BeginDrawing();
        try
        {
            // The UI's new text and pictures go to the GPU first, while nothing queued there uses a texture yet.
            long start = Stopwatch.GetTimestamp();
            _ui?.Prepare(_runtime);
            long prepared = Stopwatch.GetTimestamp();
            _scene.Draw(_runtime);
            long scene = Stopwatch.GetTimestamp();
            _ui?.Draw(_runtime);
            LastSceneTicks = scene - prepared;
            LastUiTicks = prepared - start + Stopwatch.GetTimestamp() - scene;
            if (capturePath is not null) WriteScreen(capturePath);
        }
        finally
        {
            EndDrawing();
        }
    }

    private static void WriteScreen(string path)
    {
        // raylib's TakeScreenshot drops the folder and writes into the working directory: read the
        // pixels back and export them ourselves, once the 2D shapes raylib still holds in its batch
        // (the UI) have been drawn.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (File.Exists(path)) File.Delete(path);
            ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
