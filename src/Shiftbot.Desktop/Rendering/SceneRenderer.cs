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
/// Draws the game's 3D scene in the window: the sky, then the static city merged per material and square of ground,
/// then the moving renderers, each batch of one mesh and one material in a single instanced call from one buffer of
/// transforms filled once a frame, lit by the sun and fogged with distance, seen through the camera tagged
/// "MainCamera". Only what may show is sent: merged squares and moving parts wholly outside the view are left out,
/// and a part whose mesh has a coarse stand-in is drawn in it beyond the mesh's distance. The frame is handed to the
/// software renderer's pixel threads in three parts (the shadow map, the sky, the city; the rest at the frame's end), so
/// they fill one while the next is being set up (<see cref="RaylibGl.Flush"/>). Call between BeginDrawing and
/// EndDrawing, before the UI. Nothing is allocated per frame once the scene's meshes are on the GPU.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>The sun of a scene without a light: from above and behind the left shoulder.</summary>
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f));

    private const int RlCullFront = 0, RlCullBack = 1;

    // Squares of the city not yet in view merged a frame: a city of 500 is ready within a few seconds.
    private const int StaticBakesPerFrame = 4;

    private readonly LitShaders _shaders = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly StaticScene _statics = new();
    private readonly ShadowPass _shadows = new();
    private readonly LampGlows _glows = new();
    private readonly HashSet<GameMesh> _meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly Func<GameMesh, bool> _isInUse;
    // The four kinds of moving part in a batch: plain or mirrored, in the fine mesh or its coarse stand-in.
    private const int Kinds = 4;
    private readonly InstanceBuffer _instances = new();
    private readonly List<DrawSet> _sets = new();
    private readonly Matrix4x4[][] _kinds = [new Matrix4x4[256], new Matrix4x4[16], new Matrix4x4[256], new Matrix4x4[16]];
    private readonly int[] _kindCount = new int[Kinds];
    private Matrix4x4[] _transforms = new Matrix4x4[1024];
    private int _transformCount;
    private int[] _chunkOrder = new int[64];
    private float[] _chunkDistance = new float[64];
    private Matrix4x4 _viewProjection;
    private readonly bool[] _kindReaches = new bool[Kinds];
    private bool _blending;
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


    /// <summary>Triangles sent in the last frame's 3D part: the static squares in view and the moving parts (the shadow map's not counted).</summary>
    public int TrianglesSent { get; private set; }

    /// <summary>Triangles sent into the last frame's shadow map.</summary>
    public int ShadowTrianglesSent => _shadows.TrianglesSent;

    /// <summary>Renderers drawn in the last frame, moving and static (those left out as unseen not counted).</summary>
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
        var frustum = ViewFrustum.Of(view, GetScreenWidth() / (float)Math.Max(1, GetScreenHeight()));
        _shadows.Draw(runtime, world, view, frustum, towardSun, _statics.Floor);
        SkyPainter.Paint(env, view, GetScreenWidth(), GetScreenHeight());
        SkyDetails.Paint(env, view, towardSun, GetScreenWidth(), GetScreenHeight());
        // The sky's pixels are filled while the city's corners are worked out.
        RaylibGl.Flush();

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
        _shaders.BindShadows(_shadows.Moving);
        _shaders.SetLighting(Lighting(world, env, view) with { LampColor = _statics.Lamps.Colour });

        _viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());

        DrawCalls = 0;
        RenderersDrawn = 0;
        TrianglesSent = 0;
        // Opaque surfaces replace what is behind them: blending them would read and mix every pixel for nothing.
        Rlgl.DisableColorBlend();
        _blending = false;
        if (!_statics.IsCurrent(world)) _statics.Rebuild(world);
        int seen = 0;
        bool shadowsOn = _shaders.ShadowsOn;
        if (_chunkOrder.Length < _statics.ChunkCount)
        {
            _chunkOrder = new int[_statics.ChunkCount];
            _chunkDistance = new float[_statics.ChunkCount];
        }
        for (int i = 0; i < _statics.ChunkCount; i++)
        {
            var (min, max) = _statics.BoundsAt(i);
            if (!frustum.SeesBox(min, max)) continue;
            _chunkOrder[seen] = i;
            // What spans several squares (the grass under the whole city) goes after them: most of it lies under the
            // streets, and drawn last, the depth test turns those pixels away before they are shaded.
            _chunkDistance[seen++] = Spans(min, max) ? float.MaxValue : Vector3.DistanceSquared((min + max) * 0.5f, view.Position);
        }
        // Nearest first: what stands behind a nearer wall then fails the depth test before its pixels are shaded.
        Array.Sort(_chunkDistance, _chunkOrder, 0, seen);
        // The squares in view not merged yet (a city's first frame: most of them) are merged side by side first.
        _statics.Prepare(_chunkOrder.AsSpan(0, seen));
        DrawStatics(seen, shadowsOn);
        // The city's pixels are filled while the moving parts' corners are worked out.
        RaylibGl.Flush();
        // The squares out of view are merged a few a frame once the city's first frame is out.
        _statics.BakeSome(StaticBakesPerFrame);

        var batches = world.Batches;
        GatherMoving(batches, frustum, view.Position);
        _instances.Upload(_transforms.AsSpan(0, _transformCount));
        DrawMoving();
        Rlgl.EnableColorBlend();
        // The lamps' glows go over everything opaque, added onto it.
        bool fogged = env.FogEnd > env.FogStart;
        _glows.Draw(world, view, fogged ? env.FogStart : float.MaxValue / 4f, fogged ? env.FogEnd : float.MaxValue / 2f);
        EndMode3D();
        _shaders.UnbindShadows();

        if (_sweepDue)
        {
            // The scene before this one may have used shapes this one never draws: give their memory back.
            _sweepDue = false;
            _meshesInUse.Clear();
            for (int b = 0; b < batches.Count; b++)
            {
                _meshesInUse.Add(batches[b].Mesh);
                if (batches[b].Mesh.Coarse is { } coarse) _meshesInUse.Add(coarse);
            }
            _meshes.Sweep(_isInUse);
        }
    }

    /// <summary>The static squares in view, nearest first: what stands behind a nearer wall then fails the depth test
    /// before its pixels are shaded.</summary>
    /// <summary>The static squares in view, nearest first: what stands behind a nearer wall then fails the depth test
    /// before its pixels are shaded.</summary>
    private void DrawStatics(int seen, bool shadowsOn)
    {
        for (int k = 0; k < seen; k++)
        {
            int i = _chunkOrder[k];
            var material = _statics.MaterialAt(i);
            BlendFor(material);
            var mesh = _statics.MeshAt(i);
            DrawMesh(mesh, _shaders.UseSingle(material, _textures.Get(material.Texture), shadowsOn && !material.Unlit && Shaded(i)), Matrix4x4.Identity);
            DrawCalls++;
            TrianglesSent += mesh.TriangleCount;
            RenderersDrawn += _statics.RenderersAt(i);
        }
    }

    /// <summary>Whether merged square <paramref name="i"/> pays for the moving shadows' lookup: a shadow drawn into the
    /// map this frame may fall on its box and on one of its parts'.</summary>
    private bool Shaded(int i)
    {
        var (min, max) = _statics.BoundsAt(i);
        if (!Shaded(min, max)) return false;
        var parts = _statics.PartBoxesAt(i);
        if (parts.Count == 1) return true;
        for (int p = 0; p < parts.Count; p++)
            if (Shaded(parts[p].Min, parts[p].Max)) return true;
        return false;
    }

    /// <summary>The moving parts gathered for this frame, each batch in one draw from the frame's transforms.</summary>
    private void DrawMoving()
    {
        for (int i = 0; i < _sets.Count; i++)
        {
            var set = _sets[i];
            BlendFor(set.Material);
            if (set.Mirrored)
            {
                // A mirrored part shows its faces' other side to the camera: cull the other side for it.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(RlCullFront);
            }
            if (set.Count == 1) DrawMesh(set.Mesh, _shaders.UseSingle(set.Material, set.Texture, set.Shadowed), Matrix4x4.Transpose(_transforms[set.First]));
            else _instances.Draw(set.Mesh, _shaders.UseInstanced(set.Material, set.Texture), set.First, set.Count, _viewProjection);
            if (set.Mirrored) Rlgl.SetCullFace(RlCullBack);
            DrawCalls++;
            TrianglesSent += set.Mesh.TriangleCount * set.Count;
        }
    }

    /// <summary>
    /// The moving parts the camera may see, their transforms put one batch after another into <see cref="_transforms"/>
    /// and their draws into <see cref="_sets"/>: per batch the plain ones, the mirrored ones, and each again in the
    /// mesh's coarse stand-in for the parts beyond its distance.
    /// </summary>
    private void GatherMoving(IReadOnlyList<Shiftbot.Engine.Rendering.RenderBatch> batches, in ViewFrustum frustum, Vector3 eye)
    {
        bool shadowsOn = _shaders.ShadowsOn;
        _transformCount = 0;
        _sets.Clear();
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            int n = batch.Count;
            if (n == 0) continue;
            var mesh = batch.Mesh;
            var coarse = mesh.Coarse;
            float coarseBeyond = coarse is null ? float.PositiveInfinity : mesh.CoarseBeyond * mesh.CoarseBeyond;
            for (int k = 0; k < Kinds; k++)
            {
                _kindCount[k] = 0;
                _kindReaches[k] = false;
                if (_kinds[k].Length < n) _kinds[k] = new Matrix4x4[Math.Max(n, _kinds[k].Length * 2)];
            }
            for (int i = 0; i < n; i++)
            {
                var m = batch[i].WorldMatrix;
                var (centre, radius) = WorldBall.Of(mesh, m);
                if (!frustum.SeesSphere(centre, radius)) continue;
                int kind = (RaylibSpace.Mirrors(m) ? 1 : 0) + (Vector3.DistanceSquared(centre, eye) > coarseBeyond ? 2 : 0);
                _kinds[kind][_kindCount[kind]++] = RaylibSpace.Instance(m);
                // A part drawn on its own (the player's, a turntable) catches the moving shadows where the map reaches it.
                if (shadowsOn && !_kindReaches[kind])
                {
                    _kindReaches[kind] = Shaded(centre - new Vector3(radius), centre + new Vector3(radius));
                }
            }
            var texture = default(Texture2D);
            bool textured = false;
            for (int k = 0; k < Kinds; k++)
            {
                int count = _kindCount[k];
                if (count == 0) continue;
                if (!textured)
                {
                    texture = _textures.Get(batch.Material.Texture);
                    textured = true;
                }
                if (_transforms.Length < _transformCount + count) Array.Resize(ref _transforms, Math.Max(_transformCount + count, _transforms.Length * 2));
                _kinds[k].AsSpan(0, count).CopyTo(_transforms.AsSpan(_transformCount));
                _sets.Add(new DrawSet(_meshes.Get(k >= 2 ? coarse! : mesh), batch.Material, texture, _transformCount, count, (k & 1) == 1,
                    Shadowed: count == 1 && _kindReaches[k]));
                _transformCount += count;
                RenderersDrawn += count;
            }
        }
    }

    /// <summary>Whether a surface in the box (the game's axes) pays for the moving shadows' lookup: the map reaches it and
    /// the shadow of something drawn into the map may fall in it.</summary>
    private bool Shaded(Vector3 min, Vector3 max)
    {
        // The box in raylib's axes: Z turned round, so the game's far corner is raylib's near one.
        var lo = RaylibSpace.Point(new Vector3(min.X, min.Y, max.Z));
        var hi = RaylibSpace.Point(new Vector3(max.X, max.Y, min.Z));
        return _shadows.MovingFit.Overlaps(lo, hi) && _shadows.Casters.Shades(lo, hi);
    }

    /// <summary>Whether a box spans more than two squares of the merged city either way.</summary>
    private static bool Spans(Vector3 min, Vector3 max) =>
        max.X - min.X > 2f * StaticMerge.CellSize || max.Z - min.Z > 2f * StaticMerge.CellSize;

    /// <summary>Blending on only for a surface that may let what is behind it show: a see-through colour or a picture.</summary>
    private void BlendFor(GameMaterial material)
    {
        bool blend = material.Texture is not null || material.Color.A < 1f;
        if (blend == _blending) return;
        _blending = blend;
        if (blend) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>One draw of moving parts: a run of <see cref="_transforms"/> in one mesh and material.</summary>
    private readonly record struct DrawSet(RlMesh Mesh, GameMaterial Material, Texture2D Texture, int First, int Count, bool Mirrored, bool Shadowed);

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
        _glows.Dispose();
        _statics.Dispose();
        _instances.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
    }
}
