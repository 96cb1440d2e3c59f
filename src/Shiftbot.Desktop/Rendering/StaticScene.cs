using System.Numerics;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The static part of the scene on the GPU: the groups of <see cref="StaticMerge"/>, each with the box that holds it,
/// sorted again when the static renderers change (a new scene, a part shown or hidden) or one of them is moved after
/// all. A group is merged and uploaded the first time it is drawn, and the rest a few a frame after that
/// (<see cref="BakeSome"/>), so the first frame of a city merges only the squares in view.
/// </summary>
public sealed class StaticScene : IDisposable
{
    private readonly List<Chunk> _chunks = new();
    private readonly List<(MeshRenderer Renderer, int TransformVersion)> _baked = new();
    private int _bakedVersion = -1;
    private int _bakedMoves;
    private int _bakedLamps = -1;
    private int _nextToBake;
    private bool _warnedMoved;
    private readonly List<Chunk> _pending = new();
    private readonly Action<int> _merge;

    private Vector3 _towardSun;

    public StaticScene() => _merge = i => Merge(_pending[i]);

    public int ChunkCount => _chunks.Count;

    /// <summary>The buildings and the bounds of the city last sorted (for the light bake).</summary>
    public CityOccluders City { get; private set; } = new();

    /// <summary>The burning lamps the pools were baked from, as they stood at the last sort.</summary>
    public LampPools Lamps { get; private set; } = new();

    /// <summary>How many of the groups have been merged and uploaded so far.</summary>
    public int BakedCount { get; private set; }

    /// <summary>Merged mesh <paramref name="i"/>, merged and uploaded now if this is the first time it is wanted.</summary>
    public RlMesh MeshAt(int i)
    {
        var chunk = _chunks[i];
        if (!chunk.Baked) Bake(chunk);
        return chunk.Mesh;
    }

    public Material MaterialAt(int i) => _chunks[i].Group.Material;

    /// <summary>The corners of the box that holds merged mesh <paramref name="i"/>, in the game's axes.</summary>
    public (Vector3 Min, Vector3 Max) BoundsAt(int i) => (_chunks[i].Group.Min, _chunks[i].Group.Max);

    /// <summary>The box round each part of merged mesh <paramref name="i"/>, in the game's axes.</summary>
    public IReadOnlyList<(Vector3 Min, Vector3 Max)> PartBoxesAt(int i) => _chunks[i].Group.Boxes;

    /// <summary>The lowest point of the static city (where a shadow cast from above ends at the latest).</summary>
    public float Floor { get; private set; }

    /// <summary>How many static renderers go into merged mesh <paramref name="i"/>.</summary>
    public int RenderersAt(int i) => _chunks[i].Group.Parts.Count;

    /// <summary>Whether the merged meshes still show what the render world holds.</summary>
    public bool IsCurrent(RenderWorld world)
    {
        if (world.StaticVersion != _bakedVersion || world.LampVersion != _bakedLamps) return false;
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

    /// <summary>Sorts the static renderers into groups anew; their meshes are merged as they are wanted.</summary>
    public void Rebuild(RenderWorld world)
    {
        Release();
        var statics = world.StaticRenderers;
        // The light is baked into the merged vertices (see AmbientBake) under the scene's sun, as each group is merged.
        City = CityOccluders.Of(statics);
        Lamps = LampPools.Of(world.Lamps);
        _towardSun = SceneRenderer.TowardSun(world);
        Floor = float.MaxValue;
        foreach (var group in StaticMerge.Sort(statics))
        {
            _chunks.Add(new Chunk(group));
            Floor = MathF.Min(Floor, group.Min.Y);
        }
        if (_chunks.Count == 0) Floor = 0f;
        for (int i = 0; i < statics.Count; i++) _baked.Add((statics[i], statics[i].Transform.Version));
        _bakedVersion = world.StaticVersion;
        _bakedLamps = world.LampVersion;
        _bakedMoves = world.StaticMoves;
    }

    /// <summary>Merges and uploads up to <paramref name="count"/> groups not yet wanted, so that a turn of the camera
    /// later finds them ready.</summary>
    public void BakeSome(int count)
    {
        for (; _nextToBake < _chunks.Count && count > 0; _nextToBake++)
        {
            var chunk = _chunks[_nextToBake];
            if (chunk.Baked) continue;
            Bake(chunk);
            count--;
        }
    }

    /// <summary>Merges and uploads every group now.</summary>
    public void BakeAll() => BakeSome(int.MaxValue);

    /// <summary>
    /// Makes sure the groups <paramref name="indices"/> names are merged and uploaded: those not yet are merged and lit
    /// side by side on the worker threads (pure arithmetic), then uploaded one after another from this thread. A city's
    /// first frame wants a couple of hundred small groups at once; one at a time, each waits for its own light bake.
    /// </summary>
    public void Prepare(ReadOnlySpan<int> indices)
    {
        _pending.Clear();
        foreach (int i in indices)
            if (!_chunks[i].Baked) _pending.Add(_chunks[i]);
        if (_pending.Count == 0) return;
        if (_pending.Count == 1) Merge(_pending[0]);
        else Parallel.For(0, _pending.Count, _merge);
        foreach (var chunk in _pending) Upload(chunk);
        _pending.Clear();
    }

    private void Bake(Chunk chunk)
    {
        Merge(chunk);
        Upload(chunk);
    }

    private void Merge(Chunk chunk)
    {
        var data = StaticMerge.Bake(chunk.Group);
        var colours = new byte[data.VertexCount * 4];
        AmbientBake.Bake(data.Vertices, data.Normals, City, _towardSun, colours, Lamps);
        chunk.Data = data;
        chunk.Colours = colours;
    }

    private void Upload(Chunk chunk)
    {
        chunk.Mesh = GpuMesh.Upload(chunk.Data!, chunk.Colours!);
        chunk.Data = null;
        chunk.Colours = null;
        chunk.Baked = true;
        BakedCount++;
    }

    private void Release()
    {
        foreach (var chunk in _chunks)
            if (chunk.Baked) UnloadMesh(chunk.Mesh);
        _chunks.Clear();
        _baked.Clear();
        _nextToBake = 0;
        BakedCount = 0;
    }

    public void Dispose() => Release();

    private sealed class Chunk(StaticMerge.Group group)
    {
        public StaticMerge.Group Group { get; } = group;

        public RlMesh Mesh;

        public bool Baked;

        // Merged and lit, waiting for its upload.
        public MeshData? Data;

        public byte[]? Colours;
    }
}
