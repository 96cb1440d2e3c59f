using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// The pairs of colliders touching now, each as one side sees it, so a contact is told once when it begins and once
/// when it ends. A pair can be held by several pieces (a 2D collider made of several fixtures): it begins with the first
/// and ends with the last.
/// </summary>
internal sealed class PairTracker<T> where T : class
{
    private readonly Dictionary<long, Pair> _pairs = new();

    public int Count => _pairs.Count;

    /// <summary>One more piece of <paramref name="self"/> touches <paramref name="other"/>; true when it is the first,
    /// that is, when the pair begins.</summary>
    public bool Begin(long key, T self, T other)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool known);
        if (!known) pair = new Pair(self, other);
        return pair.Pieces++ == 0;
    }

    /// <summary>One piece lets go; true when it was the last, and the pair has ended.</summary>
    public bool Release(long key)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref pair)) return false;
        if (--pair.Pieces > 0) return false;
        _pairs.Remove(key);
        return true;
    }

    /// <summary>Ends the pair however many pieces held it; true when it was there.</summary>
    public bool End(long key) => _pairs.Remove(key);

    /// <summary>
    /// <paramref name="c"/> leaves the world: every pair it is in ends. The sides that touched it are added to
    /// <paramref name="told"/>, as they hear the ending; its own side says nothing, as it is the one going.
    /// </summary>
    public void EndAllOf(T c, List<T> told)
    {
        if (_pairs.Count == 0) return;
        // A dictionary lets the entry in hand be removed while it is walked: no list of stale keys to grow.
        foreach (var entry in _pairs)
        {
            var pair = entry.Value;
            if (pair.Self != c && pair.Other != c) continue;
            _pairs.Remove(entry.Key);
            if (pair.Other == c) told.Add(pair.Self);
        }
    }

    private struct Pair(T self, T other)
    {
        public readonly T Self = self;
        public readonly T Other = other;
        public int Pieces;
    }
}
