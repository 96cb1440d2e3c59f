using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Makes an object's 2D colliders move by 2D physics (dynamic), or by code only (<see cref="IsKinematic"/>). A wheel's
/// pointer is a dynamic body with <see cref="UseGravity"/> off: 2D contacts need a dynamic body on one side, and 2D
/// bodies never sleep, so a pointer standing still still hears a sector switched on under it. Only the colliders on the
/// same object belong to the body.
/// </summary>
public sealed class RigidBody2D : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private bool _freezeRotation;
    private Vector2 _velocity;
    private float _angularVelocity;
    private RigidBody2DState? _state;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } body) Configure(body);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body) body.IgnoreGravity = !value;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass is above 0");
            _mass = value;
            if (Body is { } body) RefreshMass(body);
        }
    }

    /// <summary>No turning by physics; code may still turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } body) body.FixedRotation = value;
        }
    }

    /// <summary>Velocity in the XY plane, units a second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } body ? new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) : _velocity;
        set
        {
            if (Body is { } body) body.LinearVelocity = Collider2D.ToAether(value);
            else _velocity = value;
        }
    }

    /// <summary>Turning speed about Z in degrees a second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity * (180f / MathF.PI) : _angularVelocity;
        set
        {
            if (Body is { } body) body.AngularVelocity = value * (MathF.PI / 180f);
            else _angularVelocity = value;
        }
    }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is not { } body) return;
        float dt = Runtime.Clock.FixedDeltaTime;
        var impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * body.Mass),
            ForceMode.VelocityChange => force * body.Mass,
            _ => force,
        };
        body.ApplyLinearImpulse(Collider2D.ToAether(impulse));
    }

    protected internal override void OnEnable() => Runtime.Physics2D.MarkDirty(this);

    protected internal override void OnDisable() => Runtime.Physics2D.MarkDirty(this);

    internal RigidBody2DState State
    {
        get
        {
            if (_state is null || _state.Owner != this) _state = new RigidBody2DState(this);
            return _state;
        }
    }

    private Body? Body
    {
        get
        {
            if (SceneObject is null || Destroyed) return null;
            var s = State;
            if (s.Dirty) Runtime.Physics2D.Flush();
            return s.Link?.Body;
        }
    }

    internal void Configure(Body body)
    {
        body.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        body.IgnoreGravity = !_useGravity;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = false;
        RefreshMass(body);
    }

    internal void Launch(Body body)
    {
        body.LinearVelocity = Collider2D.ToAether(_velocity);
        body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
    }

    internal void Forget()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
    }

    internal void RefreshMass(Body body)
    {
        if (body.BodyType == BodyType.Dynamic && body.FixtureList.Count > 0) body.Mass = _mass;
    }
}

internal sealed class RigidBody2DState(RigidBody2D owner) : IPendingChange
{
    public readonly RigidBody2D Owner = owner;
    public Link2D? Link;
    public bool Dirty { get; set; }
}
