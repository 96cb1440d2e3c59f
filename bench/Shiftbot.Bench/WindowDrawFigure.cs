/*
 * Times one field of boxes through two drawing paths and reports how the first compares with the
 * second. Run opens the window and hands over to Measure, which sets the boxes up twice: as scene
 * objects stepped by the runtime, and as a matrix array for one instanced call. GameRound and
 * BareRound append frame times to two lists, a whole round at a time, and Stats reduces them after
 * the last round. The renderers, shaders and mesh need the open window, so they are made and
 * released inside Measure, before Run closes it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Desktop.Ui;
using Shiftbot.Desktop.Window;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameColor = Shiftbot.Engine.Ui.Color;
using GameMaterial = Shiftbot.Engine.Rendering.Material;
using GameMesh = Shiftbot.Engine.Rendering.Mesh;

namespace Shiftbot.Bench;

/// <summary>
/// The window drawing 2,000 lit boxes (moving renderers of one mesh and one material) at 1280×720 with
/// vsync off: the game's whole frame (engine step, sky, 3D, UI pass, swap) beside a bare raylib loop
/// drawing the same boxes with <c>DrawMeshInstanced</c> and the same shader, rounds taken in turn so
/// both see the same machine. The ratio of frame times is the renderer's overhead. Needs a display
/// (run under xvfb-run -a); without one it says so and gives no figure.
/// </summary>
public sealed class WindowDrawFigure : IBenchFigure
{
    private const int Boxes = 2000;
    private const int Columns = 50;
    /// <summary>
    /// An even count, so each side goes first in four of the eight rounds.
    /// </summary>
    private const int Rounds = 8;

    public string Name => "window";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        // Only Linux is judged by DISPLAY; elsewhere a window that cannot open is caught by the
        // null from TryOpen.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.WriteLine("window: no display (DISPLAY is not set), so no window figure; run the bench under xvfb-run -a");
            return Array.Empty<BenchResult>();
        }
        using var window = GameWindow.TryOpen(vsync: false, out var problem);
        if (window is null)
        {
            log.WriteLine("window: " + problem + ", so no window figure");
            return Array.Empty<BenchResult>();
        }
        // Zero lifts raylib's frame cap, which would otherwise add waiting to the measured times.
        SetTargetFPS(0);
        // Measure must return a finished list: as an iterator it would run only when enumerated,
        // after this method had already disposed the window.
        return Measure(options, log);
    }

    private static List<BenchResult> Measure(BenchOptions options, TextWriter log)
    {
        using var runtime = new Runtime(new RuntimeOptions { Logger = new Engine.Diagnostics.Logger { EchoToConsole = false }, KeepSettings = false });
        var material = new GameMaterial(new GameColor(0.85f, 0.45f, 0.2f), "box");
        var matrices = new Matrix4x4[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            // The integer division gives the row, so the grid is 50 by 40: x runs from -62.5 to 60
            // and z from 0 to 97.5. Box 51 is column 1, row 1, at x -60, z 2.5, turned 357 % 90 =
            // 87 degrees.
            var box = ModelBuilder.AddPart(null, "box " + i, GameMesh.Cube(1f), material,
                new Vector3((i % Columns - Columns / 2) * 2.5f, 0.5f, i / Columns * 2.5f), new Vector3(0f, i * 7f % 90f, 0f));
            matrices[i] = RaylibSpace.Model(box.Transform.LocalToWorld);
        }
        var cameraObject = new SceneObject("camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cameraObject.AddComponent<Engine.Rendering.Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 35f, -30f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 45f));
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);

        using var scene = new SceneRenderer();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // Without a fonts folder beside the bench the frame is built with no UI renderer, so the
        // game's side then carries no UI pass.
        using var ui = Directory.Exists(Path.Combine(content, "fonts")) ? new UiRenderer(content) : null;
        // This system puts the drawing inside runtime.Step, which is why GameRound needs to time
        // nothing else.
        runtime.AddSystem(new WindowFrame(runtime, scene, ui));

        // The floor: raylib's own cube, the same instanced shader and light, the matrices worked out once.
        using var shaders = new LitShaders();
        var cube = GenMeshCube(1f, 1f, 1f);
        var env = RenderEnvironment.Default;
        // Repeats the scene camera's position and look-at point, so both sides see the boxes from
        // the same place; change them together.
        var view = ViewPoint.FromLookAt(cameraObject.Transform.Position, new Vector3(0f, 0f, 45f), 60f, 0.1f, 1000f);
        var camera = new Camera3D
        {
            Position = RaylibSpace.Point(view.Position),
            Target = RaylibSpace.Point(view.Position + view.Forward),
            Up = RaylibSpace.Direction(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var lighting = new SceneLighting(RaylibSpace.Direction(-sun.Direction), new Vector3(1f, 0.96f, 0.88f),
            new Vector3(env.Ambient.R, env.Ambient.G, env.Ambient.B), new Vector3(env.FogColor.R, env.FogColor.G, env.FogColor.B),
            env.FogStart, env.FogEnd, camera.Position);
        var clear = new Raylib_cs.Color(200, 224, 247, 255);
        // Wraps the 1×1 texture raylib already owns, so nothing is loaded here and nothing must be
        // unloaded.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // Warm-up steps, kept out of the timings and the allocation count.
        for (int i = 0; i < 60; i++) runtime.Step(1f / 60f);
        // At least 30 frames a round: 600 frames give 75, while 100 would give 12 and are raised
        // to 30, or 240 a side.
        int perRound = Math.Max(30, options.Frames / Rounds);
        // Sized up front because Add runs inside the span whose allocations are counted; a growing
        // list would show up as bytes per frame.
        var game = new List<double>(perRound * Rounds);
        var bare = new List<double>(perRound * Rounds);
        long gameBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Each side goes first in every other round, so neither always meets the machine fresher.
            for (int side = 0; side < 2; side++)
            {
                // Round 0 runs game then bare; in round 1 the comparison flips and bare goes
                // first.
                if ((side == 0) == (round % 2 == 0)) GameRound();
                else BareRound();
            }
        }
        UnloadMesh(cube);

        void GameRound()
        {
            // The precise count covers all threads and is costly, so it is read around the round
            // and not inside a timed frame.
            long before = GC.GetTotalAllocatedBytes(true);
            for (int f = 0; f < perRound; f++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step(1f / 60f);
                game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            gameBytes += GC.GetTotalAllocatedBytes(true) - before;
        }

        void BareRound()
        {
            for (int f = 0; f < perRound; f++)
            {
                long start = Stopwatch.GetTimestamp();
                BeginDrawing();
                ClearBackground(clear);
                // Must come before BeginMode3D, which builds its projection from these planes;
                // they match the near and far distances given to the view.
                Rlgl.SetClipPlanes(0.1, 1000.0);
                BeginMode3D(camera);
                shaders.SetLighting(lighting);
                DrawMeshInstanced(cube, shaders.UseInstanced(material, white), matrices, Boxes);
                EndMode3D();
                // The buffer swap happens here, so it falls within the measured time.
                EndDrawing();
                bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        var g = game.ToArray();
        var b = bare.ToArray();
        // A burst of other work on the machine lands in one round: the middle of the rounds' own ratios shrugs it off.
        var ratios = new double[Rounds];
        // Each list holds its rounds back to back whichever side went first, so the slice at r *
        // perRound is round r on both sides.
        for (int r = 0; r < Rounds; r++)
            ratios[r] = Stats.Median(g.AsSpan(r * perRound, perRound).ToArray()) / Stats.Median(b.AsSpan(r * perRound, perRound).ToArray());
        // Frame rates come from the median times, so 4 ms reads as 250 fps. The scene's counters
        // are read here, before it is disposed.
        string note = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{1000.0 / Stats.Median(g):0} fps against {1000.0 / Stats.Median(b):0} fps bare, {scene.DrawCalls} draw calls, {scene.RenderersDrawn} renderers, {GetScreenWidth()}×{GetScreenHeight()}");
        log.WriteLine("window: " + note);
        // The 1.15 limit applies to the ratio of the two overall medians; the median of the
        // rounds' ratios appears only in the notes.
        return new List<BenchResult>
        {
            new BenchResult("window, 2000 lit boxes at 1280×720, frame median", "ms", Stats.Median(g), Stats.Median(b), note).NoGoal("the ratio below is the goal"),
            new BenchResult("window, 2000 lit boxes at 1280×720, frame p99", "ms", Stats.Percentile(g, 0.99), Stats.Percentile(b, 0.99)).NoGoal("a reading"),
            new BenchResult("window, bytes allocated per frame", "B", (double)gameBytes / (perRound * Rounds)).AtMost(0),
            new BenchResult("window, 2000 lit boxes, game over bare (median of all frames over median of all frames)", "×", Stats.Median(g) / Stats.Median(b), null,
                "the median of the " + Rounds + " rounds' own ratios: " + Stats.Median(ratios).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)).AtMost(1.15),
        };
    }
}
