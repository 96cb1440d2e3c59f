using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using static Raylib_cs.Raylib;
using GameCamera = Shiftbot.Engine.Rendering.Camera;
using GameColor = Shiftbot.Engine.Ui.Color;
using GameMaterial = Shiftbot.Engine.Rendering.Material;
using GameMesh = Shiftbot.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Draws the game's 3D scene in the window: the sky, then the static city merged per material, then the
/// moving renderers, each batch of one mesh and one material in a single instanced call, lit by the sun
/// and fogged with distance, seen through the camera tagged "MainCamera". Call between BeginDrawing and
/// EndDrawing, before the UI. Nothing is allocated per frame once the scene's meshes are on the GPU.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The sun of a scene without a light: from above and behind the left shoulder.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));

    private const int RlCullFront = 0, RlCullBack = 1;

    private readonly LitShaders _shaders = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly StaticScene _statics = new();
    private readonly ShadowPass _shadows = new();
    private readonly HashSet<GameMesh> _meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly Func<GameMesh, bool> _isInUse;
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private Matrix4x4[] _mirrored = new Matrix4x4[16];
    private Runtime? _runtime;
    private RenderWorld? _world;
    private Scene? _scene;
    private bool _sweepDue;
    private bool _toldNoCamera;

    /// <summary>Loads the shaders; call after the window is open.</summary>
    public SceneRenderer()
    {
        _isInUse = _meshesInUse.Contains;
        _shadows.GpuMeshes = _meshes;
    }

    /// <summary>Draw calls of the last frame's 3D part (the sky not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame, moving and static.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>How many merged meshes the static part of the scene is drawn with.</summary>
    public int StaticChunks => _statics.ChunkCount;

    public bool ShadersCompiled => _shaders.Compiled;

    public void Draw(Runtime runtime)
    {
        if (!ReferenceEquals(runtime, _runtime))
        {
            _runtime = runtime;
            _world = RenderWorld.Of(runtime);
            _scene = null;
        }
        var world = _world!;
        var active = runtime.Scenes.Active;
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _toldNoCamera = false;
            _sweepDue = true;
        }

        var view = ResolveView(runtime, active);
        var env = world.Environment;
        // Light: the shadow map first (the static city merged and baked before), then the sky with its sun and clouds.
        if (!_statics.IsCurrent(world)) _statics.Rebuild(world);
        var towardSun = TowardSun(world);
        _shadows.Draw(runtime, world, view, towardSun);
        SkyPainter.Paint(env, view, GetScreenWidth(), GetScreenHeight());
        SkyDetails.Paint(env, view, towardSun, GetScreenWidth(), GetScreenHeight());

        Rlgl.SetClipPlanes(view.Near, view.Far);
        BeginMode3D(new Camera3D
        {
            Position = RaylibSpace.Point(view.Position),
            Target = RaylibSpace.Point(view.Position + view.Forward),
            Up = RaylibSpace.Direction(view.Up),
            FovY = view.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        _shaders.SetShadows(_shadows.Moving);
        _shaders.SetLighting(Lighting(world, env, view));

        DrawCalls = 0;
        RenderersDrawn = world.StaticRenderers.Count;
        if (!_statics.IsCurrent(world)) _statics.Rebuild(world);
        for (int i = 0; i < _statics.ChunkCount; i++)
        {
            var material = _statics.MaterialAt(i);
            DrawMesh(_statics.MeshAt(i), _shaders.UseSingle(material, _textures.Get(material.Texture)), Matrix4x4.Identity);
            DrawCalls++;
        }

        var batches = world.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            int n = batch.Count;
            if (n == 0) continue;
            RenderersDrawn += n;
            if (_matrices.Length < n) _matrices = new Matrix4x4[Math.Max(n, _matrices.Length * 2)];
            int plain = 0, mirrored = 0;
            for (int i = 0; i < n; i++)
            {
                var m = batch[i].WorldMatrix;
                if (RaylibSpace.Mirrors(m))
                {
                    if (_mirrored.Length <= mirrored) Array.Resize(ref _mirrored, _mirrored.Length * 2);
                    _mirrored[mirrored++] = RaylibSpace.Model(m);
                }
                else
                {
                    _matrices[plain++] = RaylibSpace.Model(m);
                }
            }
            var mesh = _meshes.Get(batch.Mesh);
            var texture = _textures.Get(batch.Material.Texture);
            if (plain > 0) DrawSet(mesh, batch.Material, texture, _matrices, plain);
            if (mirrored > 0)
            {
                // A mirrored part shows its faces' other side to the camera: cull the other side for it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(RlCullFront);
                DrawSet(mesh, batch.Material, texture, _mirrored, mirrored);
                Rlgl.SetCullFace(RlCullBack);
            }
        }

        EndMode3D();

        if (_sweepDue)
        {
            // The scene before this one may have used shapes this one never draws: give their memory back.
            _sweepDue = false;
            _meshesInUse.Clear();
            for (int b = 0; b < batches.Count; b++) _meshesInUse.Add(batches[b].Mesh);
            _meshes.Sweep(_isInUse);
        }
    }

    private void DrawSet(RlMesh mesh, GameMaterial material, Texture2D texture, Matrix4x4[] matrices, int count)
    {
        if (count == 1) DrawMesh(mesh, _shaders.UseSingle(material, texture), matrices[0]);
        else DrawMeshInstanced(mesh, _shaders.UseInstanced(material, texture), matrices, count);
        DrawCalls++;
    }

    private ViewPoint ResolveView(Runtime runtime, Scene scene)
    {
        var obj = runtime.FindWithTag(GameCamera.MainCameraTag);
        if (obj is null)
        {
            // The unnamed scene before the first load has no camera to miss.
            if (!_toldNoCamera && scene.Name.Length > 0)
            {
                _toldNoCamera = true;
                Log.Debug("no object tagged " + GameCamera.MainCameraTag + " in scene '" + scene.Name + "': showing the default view of the origin");
            }
            return ViewPoint.Default;
        }
        var t = obj.Transform;
        var camera = obj.GetComponent<GameCamera>();
        return camera is { IsActiveAndEnabled: true }
            ? new ViewPoint(t.Position, t.Forward, t.Up, camera.FieldOfView, camera.NearClip, camera.FarClip)
            : new ViewPoint(t.Position, t.Forward, t.Up, ViewPoint.Default.FieldOfView, ViewPoint.Default.Near, ViewPoint.Default.Far);
    }

    /// <summary>The way to the scene's sun (or the default one), in raylib's axes.</summary>
    public static Vector3 TowardSun(RenderWorld world)
    {
        var sun = world.Sun;
        var direction = sun is { IsActiveAndEnabled: true } ? sun.Direction : DefaultSunDirection;
        return RaylibSpace.Direction(-Vector3.Normalize(direction));
    }

    private static SceneLighting Lighting(RenderWorld world, in RenderEnvironmentValues env, in ViewPoint view)
    {
        var sun = world.Sun;
        var direction = sun is { IsActiveAndEnabled: true } ? sun.Direction : DefaultSunDirection;
        var colour = sun is { IsActiveAndEnabled: true } ? Rgb(sun.Color) * MathF.Max(0f, sun.Intensity) : new Vector3(1f, 0.96f, 0.88f);
        bool fog = env.FogEnd > env.FogStart;
        return new SceneLighting(
            TowardSun: RaylibSpace.Direction(-Vector3.Normalize(direction)),
            SunColor: colour,
            Ambient: Rgb(env.Ambient),
            FogColor: Rgb(env.FogColor),
            FogStart: fog ? env.FogStart : float.MaxValue / 4f,
            FogEnd: fog ? env.FogEnd : float.MaxValue / 2f,
            ViewPosition: RaylibSpace.Point(view.Position),
            Exposure: env.Exposure > 0f ? env.Exposure : 1f);
    }

    private static Vector3 Rgb(GameColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _shadows.Dispose();
        _statics.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
