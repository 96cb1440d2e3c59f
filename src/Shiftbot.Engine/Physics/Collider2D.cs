using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// A 2D collision shape (the reward wheels' sectors and pointers). The 2D world is the XY plane: the shape sits at its
/// transform's X and Y, turned by its turn about Z, stretched by its X and Y scale; Z plays no part. Alone on an object it
/// stands still and follows its transform only when code moves it (a wheel turned by code); with a
/// <see cref="RigidBody2D"/> on the same object it moves with that body. A begin-contact is reported to both objects
/// (<see cref="Component.OnContact2D"/>) when two colliders start to overlap, one of them on a dynamic body: also when
/// both stand still and one is switched on under the other. Switching a collider off (<see cref="Component.Enabled"/> or
/// its object) takes it out of the world and ends its contacts.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private Collider2DState? _state;

    /// <summary>A trigger reports contacts and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Reshape();
        }
    }

    /// <summary>The shape's centre in the object's own (unscaled) X and Y.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Reshape();
        }
    }

    /// <summary>The body this collider moves with, or null while it stands still (or is not in the world).</summary>
    public RigidBody2D? AttachedRigidBody
    {
        get
        {
            if (IsAlive && EffectivelyEnabled) Runtime.Physics2D.Flush();
            return State.Link?.Rigid;
        }
    }

    internal Collider2DState State
    {
        get
        {
            if (_state is null || _state.Owner != this) _state = new Collider2DState(this);
            return _state;
        }
    }

    /// <summary>Adds this collider's fixtures to <paramref name="body"/> at the given scale (absolute X and Y).</summary>
    internal abstract void CreateFixtures(Body body, Vector2 scale, List<Fixture> into);

    protected internal override void OnEnable() => Runtime.Physics2D.MarkDirty(this, reshape: false);

    protected internal override void OnDisable() => Runtime.Physics2D.MarkDirty(this, reshape: false);

    protected void Reshape()
    {
        if (SceneObject is null || Destroyed) return;
        if (EffectivelyEnabled || State.Link is not null) Runtime.Physics2D.MarkDirty(this, reshape: true);
    }

    internal static nkast.Aether.Physics2D.Common.Vector2 ToAether(Vector2 v) => new(v.X, v.Y);
}

internal sealed class Collider2DState(Collider2D owner) : IPendingReshape
{
    private static int _nextId;

    public readonly Collider2D Owner = owner;
    public readonly int Id = Interlocked.Increment(ref _nextId);
    public Link2D? Link;
    public readonly List<Fixture> Fixtures = new();
    public bool Dirty { get; set; }
    public bool ReshapePending { get; set; }
}
