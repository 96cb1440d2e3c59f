using System.Numerics;
using Raylib_cs;
using Shiftbot.Desktop.Tests.Window;
using Shiftbot.Desktop.Ui;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using EngineColor = Shiftbot.Engine.Ui.Color;
using RayColor = Raylib_cs.Color;
using UiImage = Shiftbot.Engine.Ui.Image;
using Shiftbot.Testing;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>Alone: raylib has one window and one GL context a process.</summary>
[CollectionDefinition(nameof(UiWindowCollection), DisableParallelization = true)]
public sealed class UiWindowCollection;

/// <summary>
/// The UI drawn for real, in a hidden raylib window under Xvfb, into an off-screen target of the size
/// being tried (so the test does not depend on the size of the virtual screen), then read back pixel by
/// pixel. The pictures are kept beside the tests in <c>screenshots/</c> to be looked at.
/// </summary>
[Collection(nameof(UiWindowCollection))]
public sealed unsafe class UiRendererWindowTests
{
    private static readonly EngineColor Backdrop = EngineColor.FromBytes(40, 60, 90);
    private static readonly EngineColor Red = EngineColor.FromBytes(230, 40, 30);
    private static readonly EngineColor Green = EngineColor.FromBytes(30, 200, 60);
    private static readonly EngineColor Blue = EngineColor.FromBytes(40, 110, 230);
    private static readonly EngineColor Magenta = EngineColor.FromBytes(255, 0, 255);

    [WindowFact]
    public void At_1280x720_a_canvas_with_text_fills_tints_and_a_slider_draws_as_laid_out() => DrawsAsLaidOut(1280, 720);

    [WindowFact]
    public void At_1920x1080_the_same_canvas_scales_up_and_its_text_stays_sharp() => DrawsAsLaidOut(1920, 1080);

    private static void DrawsAsLaidOut(int width, int height)
    {
        Assert.True(Display.Available, "this test opens a window: run the tests under xvfb-run -a, as bash .ci/run does");
        using var runtime = new Runtime(new RuntimeOptions { Logger = new Logger { EchoToConsole = false } });
        var driver = new FixedRateDriver(runtime);
        runtime.Input.Screen.Resize(width, height);
        float s = runtime.Input.Screen.Scale;

        var hud = new SceneObject("hud").AddComponent<Canvas>().SceneObject;
        Box(hud, "backdrop", 0, 0, 1280, 720, Backdrop).GetComponent<UiRect>()!.Stretch();
        var title = new SceneObject("title", hud);
        title.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(40, 30), new Vector2(700, 70));
        var text = title.AddComponent<Text>();
        text.Value = "Shiftbot <size=30>City</size> 1250";
        text.FontSize = 56;
        text.Effect = TextEffect.Shadow;
        var small = new SceneObject("small", hud);
        small.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(40, 110), new Vector2(700, 30));
        small.AddComponent<Text>().Value = "18 px: the smallest HUD text, still readable";
        small.GetComponent<Text>()!.FontSize = 18;

        var bar = Box(hud, "bar", 40, 200, 200, 60, Red).GetComponent<UiImage>()!;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var ring = Box(hud, "ring", 300, 180, 100, 100, Green).GetComponent<UiImage>()!;
        ring.Fill = FillMethod.Radial;
        ring.FillAmount = 0.5f;
        var icon = Box(hud, "icon", 460, 180, 100, 100, EngineColor.White).GetComponent<UiImage>()!;
        var checker = Checker();
        icon.Sprite = new Sprite(checker, new Rect(0, 0, 8, 8)); // one red cell of the checker, stretched

        var locked = Box(hud, "locked", 40, 320, 240, 80, Blue);
        locked.AddComponent<Button>().Interactable = false;
        Label(locked, "Locked");
        var play = Box(hud, "play", 320, 320, 240, 80, Blue);
        play.AddComponent<Button>();
        Label(play, "Play");

        var volume = new SceneObject("volume", hud);
        volume.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(40, 450), new Vector2(400, 40));
        volume.AddComponent<Slider>().Value = 0.25f;

        Box(hud, "hidden", 600, 200, 200, 200, Magenta).SetActive(false);
        Box(hud, "switched off", 600, 200, 200, 200, Magenta).GetComponent<UiImage>()!.Enabled = false;
        var popup = new SceneObject("popup").AddComponent<Canvas>();
        popup.SortingOrder = 10;
        Box(popup.SceneObject, "over the bar", 200, 220, 60, 20, EngineColor.White);

        // The pointer holds "Play" down: pressed tint.
        runtime.Input.Scripted.MoveTo(440 * s, 360 * s); // window pixels
        runtime.Input.Scripted.PointerDown();
        driver.Frame();

        // The game paints the cell after the icon was first shown: the new pixels must reach the screen.
        void Repaint()
        {
            for (int i = 0; i < checker.Pixels.Length; i += 4)
                if (checker.Pixels[i] == 230) (checker.Pixels[i], checker.Pixels[i + 1], checker.Pixels[i + 2]) = (230, 200, 30);
            checker.MarkChanged();
        }
        var pixels = Render(runtime, width, height, Repaint, out long allocated);
        Assert.Equal(0, allocated);

        AssertNear(Backdrop, pixels.At(1000, 600, s), 2);
        AssertNear(Red, pixels.At(60, 230, s), 2);             // the filled half of the bar
        AssertNear(Backdrop, pixels.At(200, 210, s), 2);       // its empty half
        AssertNear(EngineColor.White, pixels.At(230, 230, s), 2); // the popup canvas over it
        AssertNear(Green, pixels.At(380, 200, s), 2);          // the right half of the pie
        AssertNear(Backdrop, pixels.At(320, 260, s), 2);       // not its left half
        var amber = EngineColor.FromBytes(230, 200, 30);
        AssertNear(amber, pixels.At(510, 230, s), 2);          // the sprite's cell, repainted, enlarged…
        AssertNear(amber, pixels.At(460.5f, 279.5f, s), 2);    // …to its very edge, with none of the blue cells beside it
        var disabled = TintColors.Default.Disabled;
        AssertNear(Blend(Blue * disabled, Backdrop), pixels.At(50, 330, s), 3);
        AssertNear(Blue * TintColors.Default.Pressed, pixels.At(330, 330, s), 3);
        AssertNear(EngineColor.FromBytes(60, 170, 255), pixels.At(60, 470, s), 3); // the slider's fill…
        AssertNear(EngineColor.FromBytes(250, 250, 252), pixels.At(140, 470, s), 3); // …its handle at a quarter
        AssertNear(Blend(EngineColor.FromBytes(20, 28, 48, 200), Backdrop), pixels.At(300, 470, s), 3); // …and its bare track
        Assert.Equal(0, pixels.Count(0, 0, width, height, c => Near(c, Magenta, 30)));

        // Letters drawn at their own size have solid cores, not a smear: many pixels of the text's full white.
        int solid = pixels.Count(40 * s, 30 * s, 700 * s, 70 * s, c => c.R >= 250 && c.G >= 250 && c.B >= 250);
        Assert.True(solid > 900 * s * s, "only " + solid + " solid pixels in the title");
        int small18 = pixels.Count(40 * s, 110 * s, 700 * s, 30 * s, c => c.R >= 240 && c.G >= 240 && c.B >= 240);
        Assert.True(small18 > 150 * s * s, "only " + small18 + " solid pixels in the 18 px line");
        // The shadow falls below and to the right, in dark.
        Assert.True(pixels.Count(40 * s, 30 * s, 700 * s, 70 * s, c => c.R < 25 && c.G < 35 && c.B < 50) > 200 * s * s);
        // Nothing of the title spills above its rectangle.
        Assert.Equal(0, pixels.Count(0, 0, width, 25 * s, c => c.R > 200));
    }

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, EngineColor color)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(x, y), new Vector2(w, h));
        obj.AddComponent<UiImage>().Color = color;
        return obj;
    }

    private static void Label(SceneObject button, string value)
    {
        var text = new SceneObject("label", button).AddComponent<Text>();
        text.Value = value;
        text.FontSize = 32;
        text.Alignment = TextAlignment.MiddleCenter;
    }

    private static Texture Checker()
    {
        var pixels = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                bool red = (x < 8) == (y < 8);
                var c = red ? Red : Blue;
                var (r, g, b, _) = c.ToBytes();
                int i = (y * 16 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, 255);
            }
        return new Texture(16, 16, pixels, "checker");
    }

    private static EngineColor Blend(EngineColor over, EngineColor under) =>
        new(over.R * over.A + under.R * (1 - over.A), over.G * over.A + under.G * (1 - over.A), over.B * over.A + under.B * (1 - over.A));

    private static void AssertNear(EngineColor expected, EngineColor actual, int tolerance)
    {
        var (er, eg, eb, _) = expected.ToBytes();
        var (ar, ag, ab, _) = actual.ToBytes();
        Assert.True(Math.Abs(er - ar) <= tolerance && Math.Abs(eg - ag) <= tolerance && Math.Abs(eb - ab) <= tolerance,
            "expected " + (er, eg, eb) + ", got " + (ar, ag, ab));
    }

    private static bool Near(RayColor c, EngineColor e, int tolerance)
    {
        var (r, g, b, _) = e.ToBytes();
        return Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
    }

    /// <summary>Draws frames into a <paramref name="width"/>×<paramref name="height"/> target, with
    /// <paramref name="betweenFrames"/> before the last, and reads the last back.</summary>
    private static Pixels Render(Runtime runtime, int width, int height, Action betweenFrames, out long allocated)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(640, 360, "UI test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        try
        {
            var target = Raylib.LoadRenderTexture(width, height);
            try
            {
                using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
                void Frame()
                {
                    Raylib.BeginDrawing();
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(new RayColor(0, 0, 0, 255));
                    ui.Draw(runtime);
                    Raylib.EndTextureMode();
                    Raylib.EndDrawing();
                }
                Frame(); // the first frame rasterises the fonts and uploads the sprite
                allocated = ThreadAllocations.Quietest(() =>
                {
                    for (int i = 0; i < 30; i++) Frame();
                });
                betweenFrames();
                Frame();

                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(ref image); // render targets come back bottom row first
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8); // opaque, as on screen
                string folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
                Directory.CreateDirectory(folder);
                Raylib.ExportImage(image, Path.Combine(folder, "ui-" + width + "x" + height + ".png"));
                var colors = Raylib.LoadImageColors(image);
                var copy = new RayColor[width * height];
                new ReadOnlySpan<RayColor>(colors, copy.Length).CopyTo(copy);
                Raylib.UnloadImageColors(colors);
                Raylib.UnloadImage(image);
                return new Pixels(copy, width, height);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private sealed class Pixels(RayColor[] colors, int width, int height)
    {
        /// <summary>The colour at a point given in reference units.</summary>
        public EngineColor At(float x, float y, float scale)
        {
            var c = colors[(int)(y * scale) * width + (int)(x * scale)];
            return EngineColor.FromBytes(c.R, c.G, c.B);
        }

        public int Count(float x, float y, float w, float h, Func<RayColor, bool> match)
        {
            int n = 0;
            for (int py = Math.Max(0, (int)y); py < Math.Min(height, (int)(y + h)); py++)
                for (int px = Math.Max(0, (int)x); px < Math.Min(width, (int)(x + w)); px++)
                    if (match(colors[py * width + px])) n++;
            return n;
        }
    }
}
