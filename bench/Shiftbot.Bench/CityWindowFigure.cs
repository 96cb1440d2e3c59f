using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Desktop.Ui;
using Shiftbot.Desktop.Window;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using GameCamera = Shiftbot.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Bench;

/// <summary>
/// "The City 1" played in the window at 1280×720 with vsync off (see <see cref="CityScenario"/>), at 30, 100 and 300
/// cars: the game's whole frame (the step, the sky, the city and the moving parts, the HUD, the swap) beside a bare
/// raylib loop drawing the same scene without the engine (<see cref="BareCity"/>: its own meshes, shader, draws and
/// culling), replaying the camera and every moving part's pose of the game's frames just before. Rounds are taken in
/// turn so both see the same machine; the ratio is the median of all the game's frames over the median of all the
/// bare frames, with the median of the rounds' own ratios beside it. Needs a display (xvfb-run -a).
/// </summary>
public sealed class CityWindowFigure : IBenchFigure
{
    private const int Rounds = 8;
    // The headless figure's warm-up: two rounds of the forms, so every form's HUD, pools and meshes have been shown
    // and drawn before the frames are timed and their bytes counted.
    private const int WarmUpFrames = CityPlayFigure.WarmUpFrames;
    private const int LoadRounds = 10;

    public string Name => "city-window";

    public IEnumerable<BenchResult> Run(BenchOptions options, TextWriter log)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            log.WriteLine("city-window: no display (DISPLAY is not set), so no window figure; run the bench under xvfb-run -a");
            return Array.Empty<BenchResult>();
        }
        using var window = GameWindow.TryOpen(vsync: false, out var problem);
        if (window is null)
        {
            log.WriteLine("city-window: " + problem + ", so no window figure");
            return Array.Empty<BenchResult>();
        }
        SetTargetFPS(0);
        var results = new List<BenchResult>();
        foreach (int cars in options.CityCarCounts) results.AddRange(Measure(cars, options.Frames, options.Detail, log));
        return results;
    }

    /// <summary>The frame rate each traffic size is held to in the window, and the 99th percentile at 100 cars.</summary>
    private static double FpsGoal(int cars) => cars <= 30 ? 110 : cars <= 100 ? 90 : 60;

    private const double P99Goal = 16.7;

    private static List<BenchResult> Measure(int cars, int frames, Shiftbot.Engine.Preferences.DetailLevel detail, TextWriter log)
    {
        using var city = CityScenario.Start(cars);
        var runtime = city.Runtime;
        runtime.Settings.Detail = detail;
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
        runtime.AddSystem(new WindowFrame(runtime, scene, ui));
        for (int i = 0; i < WarmUpFrames; i++) city.Frame();

        // The bare programmer's city, exported once from the scene as it stands after the warm-up.
        using var bare = new BareCity(runtime);
        int perRound = Math.Max(30, frames / Rounds);
        // A first recording, so the bare side's first draws (its shaders' and meshes' first use) are not timed.
        for (int f = 0; f < 30; f++)
        {
            city.Frame();
            bare.Record(runtime);
        }
        for (int f = 0; f < bare.RecordedFrames; f++) bare.Draw(f);

        var game = new List<double>(perRound * Rounds);
        var floor = new List<double>(perRound * Rounds);
        long gameBytes = 0;
        int staticChanges = 0;
        using var jitter = new JitterStepBytes(runtime.Physics.JitterWorld);
        for (int round = 0; round < Rounds; round++)
        {
            for (int side = 0; side < 2; side++)
            {
                if ((side == 0) == (round % 2 == 0)) GameRound();
                else BareRound();
            }
        }

        void GameRound()
        {
            bare.ClearRecording();
            for (int f = 0; f < perRound; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                AllocationSampler.Counting = true;
                long start = Stopwatch.GetTimestamp();
                city.Frame();
                game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                AllocationSampler.Counting = false;
                gameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                // What the frame showed, for the bare side to draw: outside the game's timing and its bytes.
                bare.Record(runtime);
            }
            if (RenderWorld.Of(runtime).StaticVersion != bare.StaticVersion) staticChanges++;
        }

        void BareRound()
        {
            // The game's frames just before, replayed in order (its camera path, its cars' poses).
            int recorded = bare.RecordedFrames;
            for (int f = 0; f < perRound; f++)
            {
                long start = Stopwatch.GetTimestamp();
                bare.Draw(f % recorded);
                floor.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        long jitterBytes = jitter.Bytes;
        var g = game.ToArray();
        var b = floor.ToArray();
        var ratios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
            ratios[r] = Stats.Median(g.AsSpan(r * perRound, perRound).ToArray()) / Stats.Median(b.AsSpan(r * perRound, perRound).ToArray());
        double gm = Stats.Median(g), bm = Stats.Median(b);
        var inv = CultureInfo.InvariantCulture;
        // What the last measured frames drew, before the reloads below draw a fresh city.
        string note = string.Create(inv,
            $"{1000.0 / gm:0} fps against {1000.0 / bm:0} fps bare; game: {scene.DrawCalls} draw calls, {scene.RenderersDrawn} renderers, {scene.TrianglesSent} triangles (+{scene.ShadowTrianglesSent} into the shadow map), {scene.StaticChunks} static chunks; bare: {bare.DrawCalls} draw calls, {bare.ChunksDrawn} of {bare.ChunkCount} static chunks in view, {bare.PartsDrawn} moving parts in view, {bare.TrianglesSent} triangles; {GetScreenWidth()}×{GetScreenHeight()}")
            + (staticChanges > 0 ? "; the game's static city changed in " + staticChanges + " rounds (the bare side kept its export)" : "");
        log.WriteLine("city-window, " + cars + " cars: " + note);

        // A reload as a player meets it in the window: the old city's last frame and the new one's build, then the first
        // frame that draws it (the static city merged and uploaded again).
        var loads = new double[LoadRounds];
        for (int i = 0; i < LoadRounds; i++)
        {
            loads[i] = city.Reload(steps: 2);
            for (int f = 0; f < 30; f++) city.Frame();
        }

        string label = "city window, " + cars + " cars, 1280×720, ";
        var results = new List<BenchResult>
        {
            new BenchResult(label + "frame rate (1000 / median frame)", "fps", 1000.0 / gm, null, note).AtLeast(FpsGoal(cars)),
            new BenchResult(label + "frame median", "ms", gm, bm).NoGoal("the frame rate above"),
        };
        var p99 = new BenchResult(label + "frame p99", "ms", Stats.Percentile(g, 0.99), Stats.Percentile(b, 0.99));
        results.Add(cars == 100 ? p99.AtMost(P99Goal) : p99.NoGoal("held at 100 cars"));
        results.Add(new BenchResult(label + "game over bare (median of all frames over median of all frames)", "×", gm / bm,
            null, "the median of the " + Rounds + " rounds' own ratios: " + Stats.Median(ratios).ToString("0.000", inv)).AtMost(1.15));
        // Jitter's steps run only inside the game's frames here: what they allocated is theirs, shown apart.
        results.Add(new BenchResult(label + "bytes allocated per frame, the game's own", "B", (double)(gameBytes - jitterBytes) / g.Length, null,
            "inside Jitter2's own steps (its structures' high-water growth, shown apart): " + ((double)jitterBytes / g.Length).ToString("0.###", inv) + " B a frame").AtMost(0));
        results.Add(new BenchResult(label + "scene reload to its first drawn frame (warm), median of " + LoadRounds, "ms", Stats.Median(loads), null,
            "the old city's last frame with the new one's build, and the frame that merges, uploads and draws it").Under(300));
        return results;
    }
}
