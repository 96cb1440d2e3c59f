using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The sun's shadows at <see cref="DetailLevel.High"/>: one shadow map drawn every frame from a light camera
/// <see cref="MovingWidth"/> metres across centred on the player (the object tagged "Player", else the ground ahead of
/// the camera), holding what moves inside that square: the player, the traffic, the trees and props that are parts of
/// their own. The static city's own shadows are baked into its vertices at load (<see cref="AmbientBake"/>); drawing
/// the whole city into the map every frame halved the frame rate on the software renderer. At
/// <see cref="DetailLevel.Low"/> nothing is drawn and the lit shader is the variant without the lookup.
/// </summary>
public sealed unsafe class ShadowPass : IDisposable
{
    public const int MovingSize = 1024;
    public const float MovingWidth = 80f;
    public const string PlayerTag = "Player";

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private const string DepthSingle = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // A mesh with fewer copies than this in the map goes into the one mesh of lone casters.
    private const int LoneCopies = 4;

    private const string DepthInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private readonly Raylib_cs.Material _instanced;
    private readonly Raylib_cs.Material _single;
    private readonly CasterMesh _lone = new();
    private readonly InstanceBuffer _instances = new();
    private readonly List<Run> _runs = new();
    private ShadowMap? _moving;
    private Matrix4x4[] _transforms = new Matrix4x4[1024];
    private int _transformCount;

    public ShadowPass()
    {
        _instanced = LoadMaterialDefault();
        var instanced = LoadShaderFromMemory(DepthInstanced, DepthFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(instanced, "instanceTransform");
        _instanced.Shader = instanced;
        _single = LoadMaterialDefault();
        _single.Shader = LoadShaderFromMemory(DepthSingle, DepthFragment);
    }

    /// <summary>Triangles sent into this frame's map.</summary>
    public int TrianglesSent { get; private set; }

    /// <summary>What casts into this frame's map, for the surfaces to ask whether its shadows can reach them.</summary>
    public ShadowCasters Casters { get; } = new();

    /// <summary>Whether the moving parts' map was drawn this frame.</summary>
    public bool MovingDrawn { get; private set; }

    /// <summary>Where this frame's map lies (meaningful while <see cref="Moving"/> is not null).</summary>
    public ShadowFit MovingFit { get; private set; }

    /// <summary>The map the lit shader samples this frame; null when off.</summary>
    public ShadowMap? Moving => MovingDrawn ? _moving : null;

    /// <summary>Draws this frame's shadow maps; call before the 3D view is begun.</summary>
    public void Draw(Runtime runtime, RenderWorld world, in ViewPoint view, in ViewFrustum frustum, Vector3 towardSun, float floor)
    {
        MovingDrawn = false;
        TrianglesSent = 0;
        if (!Wanted(runtime.Settings.Detail, towardSun)) return;
        _moving ??= new ShadowMap(MovingSize);
        Rlgl.DisableBackfaceCulling();
        var focus = Focus(runtime, view);
        var fit = ShadowFit.Around(focus, towardSun, MovingWidth, MovingSize, 150f);
        MovingFit = fit;
        if (_moving.Begin(fit))
        {
            var lightViewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
            GatherCasters(world.Batches, fit, frustum, floor);
            _instances.Upload(_transforms.AsSpan(0, _transformCount));
            for (int i = 0; i < _runs.Count; i++)
            {
                var run = _runs[i];
                _instances.Draw(run.Mesh, _instanced, run.First, run.Count, lightViewProjection);
                TrianglesSent += run.Mesh.TriangleCount * run.Count;
            }
            _lone.Draw(_single);
            TrianglesSent += _lone.IndexCount / 3;
            _moving.End();
            MovingDrawn = true;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// What casts into the map this frame: every lit moving part whose shadow may fall in the map's square, one run of transforms
    /// per batch, in the batch's coarse stand-in where it has one (a car's wheels as blocks, its trim plain): the map's
    /// texels are several centimetres across and a wheel's shadow falls under its car's.
    /// </summary>
    private void GatherCasters(IReadOnlyList<Shiftbot.Engine.Rendering.RenderBatch> batches, in ShadowFit fit, in ViewFrustum frustum, float floor)
    {
        _transformCount = 0;
        _runs.Clear();
        _lone.Clear();
        Casters.Begin(fit);
        // Down the sun's rays, in the game's axes.
        var fall = RaylibSpace.Direction(Vector3.Normalize(fit.Target - fit.Eye));
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            int n = batch.Count;
            if (n == 0 || batch.Material.Unlit || !batch.Mesh.CastsShadow) continue;
            if (_transforms.Length < _transformCount + n) Array.Resize(ref _transforms, Math.Max(_transformCount + n, _transforms.Length * 2));
            int first = _transformCount;
            for (int i = 0; i < n; i++)
            {
                var m = batch[i].WorldMatrix;
                // Left out when its shadow falls wholly outside the map: seen down the sun's rays, its ball misses the square.
                var (centre, radius) = WorldBall.Of(batch.Mesh, m);
                var at = RaylibSpace.Point(centre);
                if (!fit.Reaches(at, radius) || !ShadowSeen(frustum, centre, radius, fall, floor)) continue;
                _transforms[_transformCount++] = RaylibSpace.Instance(m);
                Casters.Add(at, radius);
            }
            int copies = _transformCount - first;
            if (copies == 0) continue;
            var caster = batch.Mesh.Coarse ?? batch.Mesh;
            if (copies < LoneCopies)
            {
                // Drawn with the other lone casters; what the one mesh has no room for keeps its own draw.
                int kept = first;
                for (int i = first; i < _transformCount; i++)
                    // The instance layout is the Z flip on both sides, its own inverse: back to the game's matrix.
                    if (!_lone.TryAdd(caster, RaylibSpace.Instance(_transforms[i]))) _transforms[kept++] = _transforms[i];
                _transformCount = kept;
                if (kept == first) continue;
            }
            _runs.Add(new Run(GpuMeshes!.Get(caster), first, _transformCount - first));
        }
    }

    /// <summary>Whether the view may see any of the shadow of the ball round <paramref name="centre"/>: the box that holds
    /// the ball swept down the rays (<paramref name="fall"/>, game axes) to the city's floor. A car behind the camera
    /// throws its shadow behind the camera.</summary>
    public static bool ShadowSeen(in ViewFrustum frustum, Vector3 centre, float radius, Vector3 fall, float floor)
    {
        float drop = centre.Y + radius - floor;
        var end = fall.Y < -1e-3f && drop > 0f ? centre + fall * (drop / -fall.Y) : centre;
        var r = new Vector3(radius);
        return frustum.SeesBox(Vector3.Min(centre, end) - r, Vector3.Max(centre, end) + r);
    }

    /// <summary>One instanced draw into the map: a run of the frame's transforms in one mesh.</summary>
    private readonly record struct Run(Raylib_cs.Mesh Mesh, int First, int Count);

    /// <summary>Whether shadows are drawn: at High detail, with the sun above the horizon.</summary>
    public static bool Wanted(DetailLevel detail, Vector3 towardSun) => detail == DetailLevel.High && towardSun.Y > 0.02f;

    /// <summary>The meshes of the moving parts, as the scene renderer keeps them on the GPU.</summary>
    public GpuMeshCache? GpuMeshes { get; set; }

    /// <summary>Where the moving parts' map is centred, in raylib's axes: the player, else 20 m ahead of the camera on the ground.</summary>
    public static Vector3 Focus(Runtime runtime, in ViewPoint view)
    {
        if (runtime.FindWithTag(PlayerTag) is { } player) return RaylibSpace.Point(player.Transform.Position);
        var ahead = view.Position + new Vector3(view.Forward.X, 0f, view.Forward.Z) * 20f;
        return RaylibSpace.Point(new Vector3(ahead.X, 0f, ahead.Z));
    }

    public void Dispose()
    {
        _moving?.Dispose();
        _instances.Dispose();
        _lone.Dispose();
        UnloadMaterial(_instanced);
        UnloadMaterial(_single);
    }
}
