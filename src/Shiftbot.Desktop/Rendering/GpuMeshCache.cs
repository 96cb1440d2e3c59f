using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>The game's meshes on the GPU: each uploaded the first time it is drawn and kept while it is in use.</summary>
public sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _unused = new();

    public int Count => _uploaded.Count;

    public RlMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu)) return gpu;
        gpu = GpuMesh.Upload(new MeshData().Append(mesh));
        _uploaded.Add(mesh, gpu);
        return gpu;
    }

    /// <summary>Unloads every mesh that <paramref name="inUse"/> says no longer appears (after a scene change).</summary>
    public void Sweep(Func<Mesh, bool> inUse)
    {
        _unused.Clear();
        foreach (var mesh in _uploaded.Keys)
            if (!inUse(mesh)) _unused.Add(mesh);
        foreach (var mesh in _unused)
        {
            UnloadMesh(_uploaded[mesh]);
            _uploaded.Remove(mesh);
        }
        _unused.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) UnloadMesh(gpu);
        _uploaded.Clear();
    }
}
