namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Meshes shared by a key (a primitive's shape and size) for as long as something draws them. Every city lays out its
/// own buildings, walls and kerbs at sizes of their own, and a mesh held for good would keep every city ever visited
/// in memory; here a mesh no scene holds any more is let go, and the next one to ask for it gets a new one. While a mesh
/// is held, asking again gives that same mesh, so its renderers still draw together. The entries of meshes that are
/// gone are cleared whenever the table reaches twice what was alive at its last clearing, so it stays in proportion to
/// what the loaded scenes use. Safe to use from a scene built off the main thread.
/// </summary>
public sealed class MeshCache<TKey> where TKey : notnull
{
    /// <summary>Entries held before the first clearing, and the least it waits for after one.</summary>
    public const int MinClearAt = 256;

    private readonly Dictionary<TKey, WeakReference<Mesh>> _meshes = new();
    private readonly Lock _lock = new();
    private int _clearAt = MinClearAt;

    /// <summary>Entries in the table: the meshes held now and those let go since the last clearing.</summary>
    public int Count
    {
        get
        {
            lock (_lock) return _meshes.Count;
        }
    }

    /// <summary>The mesh for <paramref name="key"/>: the one already made while it is still held, else a new one from
    /// <paramref name="build"/>.</summary>
    public Mesh GetOrAdd(TKey key, Func<TKey, Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (_lock)
        {
            if (_meshes.TryGetValue(key, out var weak))
            {
                if (weak.TryGetTarget(out var held)) return held;
                var again = build(key);
                weak.SetTarget(again);
                return again;
            }
            if (_meshes.Count >= _clearAt) ClearGone();
            var mesh = build(key);
            _meshes.Add(key, new WeakReference<Mesh>(mesh));
            return mesh;
        }
    }

    private void ClearGone()
    {
        foreach (var (key, weak) in _meshes)
            if (!weak.TryGetTarget(out _)) _meshes.Remove(key);
        _clearAt = Math.Max(MinClearAt, _meshes.Count * 2);
    }
}
