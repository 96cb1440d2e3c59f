using System.Numerics;
using Jitter2.Collision.Shapes;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// A 3D collision shape on a scene object: solid, or a trigger that reports entries and pushes nothing.
/// Alone on an object (and with no <see cref="RigidBody"/> above it) it stands still, like the city's buildings, and
/// follows its transform only when code moves it. On an object with a rigid body, or on a child of one, it moves with
/// that body. Sizes are in the object's own units: its world scale stretches them.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private int _layer = PhysicsLayers.Default;
    private Vector3 _center;
    private ColliderState? _state;

    /// <summary>A trigger reports <see cref="Component.OnTriggerEnter"/> and <see cref="Component.OnTriggerExit"/> to
    /// both objects and pushes nothing. It notices solid colliders only (not other triggers), and only where one of the
    /// two moves with a rigid body: the city standing in a standing zone is never an entry.</summary>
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

    /// <summary>The collision layer (0–31); see <see cref="PhysicsLayers"/>.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsLayers.Check(value);
            _layer = value; // read live by the pair filter and the trigger pass
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            Reshape();
        }
    }

    /// <summary>The body this collider moves with, or null while it stands still (or is not in the world).</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            if (IsAlive && EffectivelyEnabled) Runtime.Physics.Flush();
            return State.Link?.Rigid;
        }
    }

    /// <summary>The engine's record of where this collider is in the world; a copied component starts a fresh one.</summary>
    internal ColliderState State
    {
        get
        {
            if (_state is null || _state.Owner != this) _state = new ColliderState(this);
            return _state;
        }
    }

    /// <summary>The shape at the given world scale (absolute values), centred on the origin, along the object's own axes.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, bool tagged);

    /// <summary>The turn from the shape's own axes to the object's (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeTurn => Quaternion.Identity;

    protected internal override void OnEnable() => Runtime.Physics.MarkDirty(this, reshape: false);

    protected internal override void OnDisable() => Runtime.Physics.MarkDirty(this, reshape: false);

    /// <summary>A setting that shapes the collider changed: build it again at the next flush.</summary>
    protected void Reshape()
    {
        if (SceneObject is null || Destroyed) return;
        if (EffectivelyEnabled || State.Link is not null) Runtime.Physics.MarkDirty(this, reshape: true);
    }

    internal static float Positive(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), 1e-4f) : 1e-4f;
}

/// <summary>Where a collider stands in the physics world, kept apart from the component so a copy never shares it.</summary>
internal sealed class ColliderState(Collider owner) : IPendingReshape
{
    private static int _nextId;

    public readonly Collider Owner = owner;
    public readonly int Id = Interlocked.Increment(ref _nextId);
    public BodyLink? Link;
    public RigidBodyShape? Shape;
    public bool Dirty { get; set; }
    public bool ReshapePending { get; set; }

    // Colliders on a child of their body's object: where they sit in the body's space, and the child's transform version then.
    public bool OnChild;
    public int ChildVersion;
    public Vector3 ChildPosition;
    public Quaternion ChildRotation = Quaternion.Identity;
    public Vector3 Scale;
}
