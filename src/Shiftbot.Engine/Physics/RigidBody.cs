using System.Numerics;
using Jitter2.Dynamics;
using Shiftbot.Engine.Core;
using static Shiftbot.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Makes its object move by physics: gravity, pushes and collisions move it, and the fixed steps write its pose back to
/// the transform. The colliders on the object and on its children (down to the next rigid body) are its shape; without
/// one it still falls, it just meets nothing. Moving the transform from code teleports the body; a kinematic body is
/// moved only by code (or its own velocity) and pushes dynamic bodies without being pushed. Switching the object off
/// takes the body out of the world; switching it on again puts it back, at rest, where its transform is.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _continuous;
    private float _bounciness;
    private float _friction = 0.2f;
    private RigidBodyState? _state;

    /// <summary>Mass in kilograms (above 0).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass is above 0");
            if (_mass == value) return;
            _mass = value;
            if (Body is { } body && !_isKinematic) body.SetMassInertia(value);
        }
    }

    /// <summary>Whether the world's gravity pulls the body. Switching it off mid-fall keeps the speed it had.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            if (Body is not { } body) return;
            body.AffectedByGravity = value;
            // Jitter prepares each step's pull at the end of the step before: switched off mid-fall, that pull must not
            // land; switched on, the very next step pulls. (Our pushes are impulses, so the pull is all that is prepared.)
            body.Data.DeltaVelocity = value && !_isKinematic ? Runtime.Physics.GravityPerStep : Jitter2.LinearMath.JVector.Zero;
            body.SetActivationState(true); // a body resting without gravity must start to fall when it comes back
        }
    }

    /// <summary>A kinematic body ignores gravity, forces and collisions: code moves it (transform, <see cref="MovePosition"/>,
    /// or its own <see cref="Velocity"/>), and it pushes dynamic bodies. Becoming kinematic stops it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            if (Body is not { } body) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            else
            {
                body.SetMassInertia(_mass);
            }
            body.SetActivationState(true);
        }
    }

    /// <summary>World velocity in units a second. Setting it on a body being spawned this frame takes effect when it
    /// enters the world.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? ToNumerics(body.Velocity) : _velocity;
        set
        {
            if (_isKinematic) _velocity = value; // the speed a kinematic body goes back to after a MovePosition
            if (Body is { } body) body.Velocity = ToJ(value);
            else _velocity = value;
        }
    }

    /// <summary>World angular velocity in radians a second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? ToNumerics(body.AngularVelocity) : _angularVelocity;
        set
        {
            if (_isKinematic) _angularVelocity = value;
            if (Body is { } body) body.AngularVelocity = ToJ(value);
            else _angularVelocity = value;
        }
    }

    /// <summary>How quickly the body slows by itself, per second (0: a rocket keeps its speed).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Max(0f, value);
            if (Body is { } body) ApplyDamping(body);
        }
    }

    /// <summary>How quickly the body's spin dies down, per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (Body is { } body) ApplyDamping(body);
        }
    }

    /// <summary>No turning by physics (a walker stays upright); code may still turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is { } body) body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Sweeps the body between steps so a fast one (a rocket) does not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is { } body) body.EnableCcd = value;
        }
    }

    /// <summary>How much of its speed into a surface the body keeps bouncing off it: 0 (the default) lands dead, 1 bounces
    /// back as fast as it came; values outside are clamped. A contact bounces as much as the bouncier of its two bodies.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Body is { } body) body.Restitution = _bounciness;
        }
    }

    /// <summary>How much the body resists sliding over what it rests on (0 slides freely; 0.2 unless set).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? Math.Max(0f, value) : 0.2f;
            if (Body is { } body) body.Friction = _friction;
        }
    }

    /// <summary>
    /// For a kinematic body whose transform code sets every frame (a traffic car): a move of the transform is not a
    /// teleport but the pose the body drives to over the next step, by the speed that gets it there — it pushes what it
    /// meets like any moving kinematic body, and the world's search tree follows it as it does every moving body rather
    /// than taking it out and putting it back each step. A jump farther than <see cref="FollowJump"/> or a turn of more
    /// than <see cref="FollowTurnDegrees"/> (placed somewhere else) is still a teleport. The transform stays where code
    /// put it; physics writes nothing back to it.
    /// </summary>
    public bool FollowsTransform { get; set; }

    /// <summary>Metres: a move of a following body's transform longer than this in one step is a teleport.</summary>
    public const float FollowJump = 4f;

    /// <summary>Degrees: a turn of a following body's transform larger than this in one step is a teleport.</summary>
    public const float FollowTurnDegrees = 45f;

    /// <summary>True while the body rests and the world skips it; any push, contact or teleport wakes it.</summary>
    public bool IsSleeping => Body is { } body && !body.IsActive;

    /// <summary>The body's position as physics has it (the same as the transform's after each fixed step).</summary>
    public Vector3 Position => Body is { } body ? ToNumerics(body.Position) : Transform.Position;

    public Quaternion Rotation => Body is { } body ? ToNumerics(body.Orientation) : Transform.WorldRotation;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body; see <see cref="ForceMode"/>. A kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is not { } body) return;
        var impulse = ToJ(ImpulseOf(force, mode));
        body.ApplyImpulse(impulse, wakeup: true);
    }

    /// <summary>Pushes the body at a world point, so it spins as well (a blast on one corner of a wreck part).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is not { } body) return;
        var impulse = ToJ(ImpulseOf(force, mode));
        var at = ToJ(position);
        body.ApplyImpulse(impulse, at, wakeup: true);
    }

    /// <summary>Turns the body: a torque for one step (<see cref="ForceMode.Force"/>), an angular impulse, or a change of
    /// angular velocity.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || Body is not { } body) return;
        float dt = Runtime.Clock.FixedDeltaTime;
        Vector3 change;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            change = mode == ForceMode.Acceleration ? torque * dt : torque;
        }
        else
        {
            // Through the body's own axes: its inverse inertia is kept there.
            var orientation = body.Orientation;
            var inverseInertia = body.InverseInertia;
            var local = Jitter2.LinearMath.JVector.ConjugatedTransform(ToJ(mode == ForceMode.Force ? torque * dt : torque), orientation);
            var turned = Jitter2.LinearMath.JVector.Transform(local, inverseInertia);
            change = ToNumerics(Jitter2.LinearMath.JVector.Transform(turned, orientation));
        }
        body.AngularVelocity = ToJ(ToNumerics(body.AngularVelocity) + change);
        body.SetActivationState(true);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next fixed step, carrying and pushing what it
    /// meets on the way (a lift, a door). A dynamic body is teleported there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Body is null)
        {
            Transform.Position = position;
            return;
        }
        var s = State;
        s.MoveTo = position;
        s.Moving |= RigidBodyState.MovesPosition;
        Runtime.Physics.QueueMove(this);
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next fixed step; a dynamic body is turned at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body is null)
        {
            Transform.WorldRotation = rotation;
            return;
        }
        var s = State;
        s.TurnTo = Quaternion.Normalize(rotation);
        s.Moving |= RigidBodyState.MovesRotation;
        Runtime.Physics.QueueMove(this);
    }

    protected internal override void OnEnable() => Runtime.Physics.MarkDirty(this);

    protected internal override void OnDisable() => Runtime.Physics.MarkDirty(this);

    // Destroyed while switched off: its parked body leaves the world for good.
    protected internal override void OnDestroy() => Runtime.Physics.MarkDirty(this);

    // ---- the engine's side ----------------------------------------------------------------------

    internal RigidBodyState State
    {
        get
        {
            if (_state is null || _state.Owner != this) _state = new RigidBodyState(this);
            return _state;
        }
    }

    /// <summary>The Jitter body, once this component is in the world (a pending entry is made first), where its
    /// transform is now: a push at a point or a turn reads the pose code may have just set.</summary>
    private JBody? Body
    {
        get
        {
            if (SceneObject is null || Destroyed) return null;
            var s = State;
            if (s.Dirty) Runtime.Physics.Flush();
            if (s.Link is not { } link) return null;
            int version = link.Transform.Version;
            if (version != link.SyncedVersion) Runtime.Physics.Push(link, version);
            return link.Body;
        }
    }

    internal Vector3 KinematicVelocity => _velocity;

    internal Vector3 KinematicAngularVelocity => _angularVelocity;

    private Vector3 ImpulseOf(Vector3 v, ForceMode mode)
    {
        float dt = Runtime.Clock.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => v * dt,
            ForceMode.Acceleration => v * (dt * _mass),
            ForceMode.VelocityChange => v * _mass,
            _ => v,
        };
    }

    /// <summary>Sets a fresh body up as this component says: kind, gravity, mass, damping, and the velocity given before it existed.</summary>
    internal void Configure(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = _continuous;
        body.Restitution = _bounciness;
        body.Friction = _friction;
        ApplyDamping(body);
        body.SetMassInertia(_mass);
        body.Velocity = ToJ(_velocity);
        body.AngularVelocity = ToJ(_angularVelocity);
    }

    /// <summary>Called when the body leaves the world: it comes back at rest.</summary>
    internal void Forget()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void RefreshMass(JBody body)
    {
        if (!_isKinematic) body.SetMassInertia(_mass);
    }

    private void ApplyDamping(JBody body)
    {
        // Jitter damps per step; the settings are per second.
        float dt = Runtime.Clock.FixedDeltaTime;
        body.Damping = (PerStep(_drag, dt), PerStep(_angularDrag, dt));
    }

    private static float PerStep(float perSecond, float dt) => Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);
}

internal sealed class RigidBodyState(RigidBody owner) : IPendingChange
{
    public const int MovesPosition = 1, MovesRotation = 2;

    /// <summary>The move was asked for by moving the transform of a body that follows it, not by code's own move.</summary>
    public const int FollowsTransform = 4;

    public readonly RigidBody Owner = owner;
    public BodyLink? Link;

    /// <summary>The body waiting at the parking spot while this component is switched off.</summary>
    public BodyLink? Parked;
    public bool Dirty { get; set; }
    public int Moving;

    /// <summary>In the world's list of this step's kinematic moves.</summary>
    public bool Queued;
    public Vector3 MoveTo;
    public Quaternion TurnTo = Quaternion.Identity;
}
