namespace Shiftbot.Engine.Physics;

/// <summary>
/// What a physics world (3D or 2D) has yet to take in: the rigid bodies and colliders switched on, off or reshaped since
/// it last looked. Each is queued once however often it changes, so a burst of changes in one frame costs one pass; the
/// lists keep their room, so steady play queues without garbage.
/// </summary>
internal sealed class ChangeTracker<TBody, TCollider>
    where TBody : class, IPendingChange
    where TCollider : class, IPendingReshape
{
    private readonly List<TBody> _bodies = new();
    private readonly List<TCollider> _colliders = new();

    /// <summary>Set when the world is disposed: what its components do afterwards is no longer its concern.</summary>
    public bool Closed { get; set; }

    public void MarkDirty(TCollider c, bool reshape)
    {
        if (Closed) return;
        if (reshape) c.ReshapePending = true;
        if (c.Dirty) return;
        c.Dirty = true;
        _colliders.Add(c);
    }

    public void MarkDirty(TBody body)
    {
        if (Closed) return;
        if (body.Dirty) return;
        body.Dirty = true;
        _bodies.Add(body);
    }

    /// <summary>Hands every queued record to <paramref name="sink"/>: the bodies first, since a body's arrival or leaving
    /// moves its colliders (and queues them, to be taken in by this same pass).</summary>
    public void Flush(IChangeSink<TBody, TCollider> sink)
    {
        if (_bodies.Count == 0 && _colliders.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Dirty = false;
            sink.TakeIn(body);
        }
        _bodies.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.Dirty = false;
            sink.TakeIn(c);
        }
        _colliders.Clear();
    }
}
