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
/// "The City 1" played in the window at 1280×720 with vsync off (see <see cref="CityScenario"/>): the game's whole
/// frame (the step, the sky, the merged city and the moving parts, the HUD, the swap) beside a bare raylib loop that
/// draws the same meshes — the same merged static chunks and the same moving meshes with the matrices they had when
/// its round began — with the same shaders and light, the sky included. Rounds are taken in turn so both see the
/// same machine; the ratio is what the game costs over raylib drawing its picture. Needs a display (xvfb-run -a).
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
        return Measure(options, log);
    }

    private static List<BenchResult> Measure(BenchOptions options, TextWriter log)
    {
        using var city = CityScenario.Start(options.Cars);
        var runtime = city.Runtime;
        runtime.Settings.Detail = options.Detail;
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content"));
        runtime.AddSystem(new WindowFrame(runtime, scene, ui));
        for (int i = 0; i < WarmUpFrames; i++) city.Frame();

        // The floor's own copies of what the game draws: the static city merged the same way, the moving meshes.
        var world = RenderWorld.Of(runtime);
        using var shaders = new LitShaders();
        using var statics = new StaticScene();
        using var meshes = new GpuMeshCache();
        using var textures = new GpuTextureCache();
        var bare = new BareFrame(world, shaders, statics, meshes, textures);

        int perRound = Math.Max(30, options.Frames / Rounds);
        var game = new List<double>(perRound * Rounds);
        var floor = new List<double>(perRound * Rounds);
        long gameBytes = 0;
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
            long before = GC.GetAllocatedBytesForCurrentThread();
            AllocationSampler.Counting = true;
            for (int f = 0; f < perRound; f++)
            {
                long start = Stopwatch.GetTimestamp();
                city.Frame();
                game.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            AllocationSampler.Counting = false;
            gameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        void BareRound()
        {
            bare.TakeScene(runtime);
            for (int f = 0; f < perRound; f++)
            {
                long start = Stopwatch.GetTimestamp();
                bare.Draw();
                floor.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        var g = game.ToArray();
        var b = floor.ToArray();
        var ratios = new double[Rounds];
        for (int r = 0; r < Rounds; r++)
            ratios[r] = Stats.Median(g.AsSpan(r * perRound, perRound).ToArray()) / Stats.Median(b.AsSpan(r * perRound, perRound).ToArray());
        // What the last measured frames drew, before the reloads below draw a fresh city.
        string note = string.Create(CultureInfo.InvariantCulture,
            $"{1000.0 / Stats.Median(g):0} fps against {1000.0 / Stats.Median(b):0} fps bare; {scene.DrawCalls} draw calls ({bare.DrawCalls} bare), {scene.RenderersDrawn} renderers, {scene.StaticChunks} static chunks, {GetScreenWidth()}×{GetScreenHeight()}");
        log.WriteLine("city-window: " + note);

        // A reload as a player meets it in the window: the old city's last frame and the new one's build, then the first
        // frame that draws it (the static city merged and uploaded again).
        var loads = new double[LoadRounds];
        for (int i = 0; i < LoadRounds; i++)
        {
            loads[i] = city.Reload(steps: 2);
            for (int f = 0; f < 30; f++) city.Frame();
        }

        string label = "city window, " + options.Cars + " cars, 1280×720, ";
        return
        [
            new(label + "frame median", "ms", Stats.Median(g), Stats.Median(b), note),
            new(label + "frame p99", "ms", Stats.Percentile(g, 0.99), Stats.Percentile(b, 0.99)),
            new(label + "bytes allocated per frame", "B", (double)gameBytes / g.Length),
            new(label + "game over bare (median of " + Rounds + " rounds' median ratios, goal 1.15 at most)", "×", Stats.Median(ratios)),
            new(label + "scene reload to its first drawn frame, median of " + LoadRounds, "ms", Stats.Median(loads), null,
                "the old city's last frame with the new one's build, and the frame that merges, uploads and draws it"),
        ];
    }

    /// <summary>One picture of the game drawn by raylib alone, from what the game's render world held when taken.</summary>
    private sealed class BareFrame(RenderWorld world, LitShaders shaders, StaticScene statics, GpuMeshCache meshes, GpuTextureCache textures)
    {
        private readonly List<(RlMesh Mesh, Engine.Rendering.Material Material, Texture2D Texture, Matrix4x4[] Plain, int PlainCount, Matrix4x4[] Mirrored, int MirroredCount)> _sets = new();
        private RenderEnvironmentValues _env;
        private ViewPoint _view;
        private Camera3D _camera;
        private SceneLighting _lighting;

        public int DrawCalls { get; private set; }

        public void TakeScene(Engine.Core.Runtime runtime)
        {
            if (!statics.IsCurrent(world)) statics.Rebuild(world);
            var obj = runtime.FindWithTag(GameCamera.MainCameraTag)!;
            var cam = obj.GetComponent<GameCamera>()!;
            var t = obj.Transform;
            _view = new ViewPoint(t.Position, t.Forward, t.Up, cam.FieldOfView, cam.NearClip, cam.FarClip);
            _env = world.Environment;
            _camera = new Camera3D
            {
                Position = RaylibSpace.Point(_view.Position),
                Target = RaylibSpace.Point(_view.Position + _view.Forward),
                Up = RaylibSpace.Direction(_view.Up),
                FovY = _view.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
            var sun = world.Sun;
            var direction = sun is { IsActiveAndEnabled: true } ? sun.Direction : SceneRenderer.DefaultSunDirection;
            var colour = sun is { IsActiveAndEnabled: true } ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * MathF.Max(0f, sun.Intensity) : new Vector3(1f, 0.96f, 0.88f);
            bool fog = _env.FogEnd > _env.FogStart;
            _lighting = new SceneLighting(RaylibSpace.Direction(-Vector3.Normalize(direction)), colour,
                new Vector3(_env.Ambient.R, _env.Ambient.G, _env.Ambient.B), new Vector3(_env.FogColor.R, _env.FogColor.G, _env.FogColor.B),
                fog ? _env.FogStart : float.MaxValue / 4f, fog ? _env.FogEnd : float.MaxValue / 2f, _camera.Position);

            _sets.Clear();
            var batches = world.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                if (batch.Count == 0) continue;
                var plain = new List<Matrix4x4>();
                var mirrored = new List<Matrix4x4>();
                for (int k = 0; k < batch.Count; k++)
                {
                    var m = batch[k].WorldMatrix;
                    (RaylibSpace.Mirrors(m) ? mirrored : plain).Add(RaylibSpace.Model(m));
                }
                _sets.Add((meshes.Get(batch.Mesh), batch.Material, textures.Get(batch.Material.Texture),
                    plain.ToArray(), plain.Count, mirrored.ToArray(), mirrored.Count));
            }
        }

        public void Draw()
        {
            BeginDrawing();
            SkyPainter.Paint(_env, _view, GetScreenWidth(), GetScreenHeight());
            Rlgl.SetClipPlanes(_view.Near, _view.Far);
            BeginMode3D(_camera);
            shaders.SetLighting(_lighting);
            int calls = 0;
            for (int i = 0; i < statics.ChunkCount; i++)
            {
                var material = statics.MaterialAt(i);
                DrawMesh(statics.MeshAt(i), shaders.UseSingle(material, textures.Get(material.Texture)), Matrix4x4.Identity);
                calls++;
            }
            foreach (var set in _sets)
            {
                if (set.PlainCount > 0) calls += DrawSet(set.Mesh, set.Material, set.Texture, set.Plain, set.PlainCount);
                if (set.MirroredCount > 0)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetCullFace(0);
                    calls += DrawSet(set.Mesh, set.Material, set.Texture, set.Mirrored, set.MirroredCount);
                    Rlgl.SetCullFace(1);
                }
            }
            EndMode3D();
            EndDrawing();
            DrawCalls = calls;
        }

        private int DrawSet(RlMesh mesh, Engine.Rendering.Material material, Texture2D texture, Matrix4x4[] matrices, int count)
        {
            if (count == 1) DrawMesh(mesh, shaders.UseSingle(material, texture), matrices[0]);
            else DrawMeshInstanced(mesh, shaders.UseInstanced(material, texture), matrices, count);
            return 1;
        }
    }
}
