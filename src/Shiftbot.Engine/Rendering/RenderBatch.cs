namespace Shiftbot.Engine.Rendering;

/// <summary>The moving renderers that share one mesh and one material: the host draws them in one call.</summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> _renderers = new();

    internal RenderBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>How many renderers are drawn in the batch now; a batch may stand empty until its mesh is seen again.</summary>
    public int Count => _renderers.Count;

    public MeshRenderer this[int index] => _renderers[index];

    /// <summary>Places kept for the pooled copies that may be drawn here at once, made when their pools were.</summary>
    public int Reserved { get; private set; }

    /// <summary>The scene whose pools asked for <see cref="Reserved"/>: the batch is kept for it when that scene comes in.</summary>
    internal Scenes.Scene? ReservedFor { get; private set; }

    /// <summary>Room for <paramref name="more"/> renderers beyond those already reserved, so that a pool's copies all out
    /// at once never grow the batch in play.</summary>
    internal void Reserve(int more, Scenes.Scene scene)
    {
        if (!ReferenceEquals(ReservedFor, scene))
        {
            ReservedFor = scene;
            Reserved = 0;
        }
        Reserved += more;
        _renderers.EnsureCapacity(Reserved);
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.Batch = this;
        renderer.Slot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.Slot;
        if ((uint)slot >= (uint)_renderers.Count || !ReferenceEquals(_renderers[slot], renderer)) return;
        // The order inside a batch does not matter: the last one takes the free place.
        var last = _renderers[^1];
        _renderers[slot] = last;
        last.Slot = slot;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.Batch = null;
        renderer.Slot = -1;
    }

    public override string ToString() => Mesh + " in " + Material + " ×" + Count;
}
