using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The static part of the scene on the GPU: the merged meshes of <see cref="StaticMerge"/>, made again
/// when the static renderers change (a new scene, a part shown or hidden) or one of them is moved after all.
/// </summary>
public sealed class StaticScene : IDisposable
{
    private readonly List<(RlMesh Mesh, Material Material, int Vertices)> _chunks = new();
    private readonly List<(MeshRenderer Renderer, int TransformVersion)> _baked = new();
    private int _bakedVersion = -1;
    private int _bakedMoves;
    private bool _warnedMoved;

    public int ChunkCount => _chunks.Count;

    /// <summary>The buildings and the bounds of the city last merged (for the light bake).</summary>
    public CityOccluders City { get; private set; } = new();

    public RlMesh MeshAt(int i) => _chunks[i].Mesh;

    public Material MaterialAt(int i) => _chunks[i].Material;

    /// <summary>Whether the merged meshes still show what the render world holds.</summary>
    public bool IsCurrent(RenderWorld world)
    {
        if (world.StaticVersion != _bakedVersion) return false;
        // Nothing that carries a static part has changed since the merge: no need to look at each of them.
        if (world.StaticMoves == _bakedMoves) return true;
        _bakedMoves = world.StaticMoves;
        for (int i = 0; i < _baked.Count; i++)
        {
            var (renderer, version) = _baked[i];
            if (renderer.Transform.Version == version) continue;
            if (!_warnedMoved)
            {
                _warnedMoved = true;
                Log.Debug("the static part '" + renderer.Name + "' moved after its scene loaded: merging the static parts again (make it a moving part if it moves)");
            }
            return false;
        }
        return true;
    }

    public void Rebuild(RenderWorld world)
    {
        Release();
        var statics = world.StaticRenderers;
        // The light is baked into the merged vertices (see AmbientBake) under the scene's sun.
        City = CityOccluders.Of(statics);
        var towardSun = SceneRenderer.TowardSun(world);
        foreach (var chunk in StaticMerge.Build(statics))
        {
            var colours = new byte[chunk.Data.VertexCount * 4];
            AmbientBake.Bake(chunk.Data.Vertices, chunk.Data.Normals, City, towardSun, colours);
            _chunks.Add((GpuMesh.Upload(chunk.Data, colours), chunk.Material, chunk.Data.VertexCount));
        }
        for (int i = 0; i < statics.Count; i++) _baked.Add((statics[i], statics[i].Transform.Version));
        _bakedVersion = world.StaticVersion;
        _bakedMoves = world.StaticMoves;
    }

    private void Release()
    {
        foreach (var chunk in _chunks) UnloadMesh(chunk.Mesh);
        _chunks.Clear();
        _baked.Clear();
    }

    public void Dispose() => Release();
}
