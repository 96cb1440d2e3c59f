using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Driving;

/// <summary>
/// The arcade handling that the road vehicle and the bike share, worked on a rigid body each fixed step: the
/// throttle pulls the speed along the nose up to the top speed, the brake slows it and, at a standstill, reverses;
/// let go, it rolls to a stop. Steering turns the body about the world's up axis, most at town speeds, less when
/// fast and not at all at a standstill. The tyres grip: whatever slides sideways is taken away, and the body is kept
/// upright, while gravity and collisions still act on the up and down and on the speed.
/// </summary>
public sealed class ArcadeDrive
{
    /// <summary>Below this speed a vehicle counts as stopped: the brake reverses from here.</summary>
    public const float StoppedSpeed = 0.05f;

    /// <summary>Units a second, forward.</summary>
    public float TopSpeed { get; set; } = 30f;

    /// <summary>Units a second, backward.</summary>
    public float ReverseSpeed { get; set; } = 8f;

    /// <summary>Units a second gained per second at full throttle.</summary>
    public float Acceleration { get; set; } = 12f;

    /// <summary>Units a second lost per second at full brake.</summary>
    public float BrakeDeceleration { get; set; } = 30f;

    /// <summary>Units a second lost per second with no pedal held.</summary>
    public float CoastDeceleration { get; set; } = 4f;

    /// <summary>Degrees a second of turn at full steering lock and town speed.</summary>
    public float SteerRate { get; set; } = 80f;

    /// <summary>The speed at which the steering has its full effect; slower, it turns less, and not at all when stopped.</summary>
    public float FullSteerSpeed { get; set; } = 5f;

    /// <summary>The share of <see cref="SteerRate"/> left at top speed, so a fast vehicle does not spin out.</summary>
    public float TopSpeedSteer { get; set; } = 0.45f;

    /// <summary>How quickly a tipped body rights itself, per second.</summary>
    public float UprightRate { get; set; } = 8f;

    /// <summary>The speed along the nose that follows from the pedals after <paramref name="dt"/> seconds.</summary>
    public float NextSpeed(float speed, float throttle, float brake, float dt)
    {
        float drive = Math.Clamp(throttle, 0f, 1f) - Math.Clamp(brake, 0f, 1f);
        if (drive > 0f && speed < -StoppedSpeed || drive < 0f && speed > StoppedSpeed)
            return Toward(speed, 0f, BrakeDeceleration * MathF.Abs(drive) * dt); // pedal against the motion: braking
        if (drive > 0f) return speed > TopSpeed ? Toward(speed, TopSpeed, CoastDeceleration * dt) : Toward(speed, TopSpeed * drive, Acceleration * drive * dt);
        if (drive < 0f) return speed < -ReverseSpeed ? Toward(speed, -ReverseSpeed, CoastDeceleration * dt) : Toward(speed, -ReverseSpeed * -drive, Acceleration * -drive * dt);
        return Toward(speed, 0f, CoastDeceleration * dt);
    }

    /// <summary>Degrees a second of turn about the up axis for a steering input at a speed; reversing steers the
    /// other way, as a car's does.</summary>
    public float TurnRate(float speed, float steer)
    {
        float pace = MathF.Abs(speed);
        if (pace < StoppedSpeed || steer == 0f) return 0f;
        float pickUp = FullSteerSpeed > 0f ? Math.Min(1f, pace / FullSteerSpeed) : 1f;
        float top = TopSpeed > 0f ? Math.Min(1f, pace / TopSpeed) : 0f;
        float share = pickUp * (1f + (TopSpeedSteer - 1f) * top);
        return Math.Clamp(steer, -1f, 1f) * SteerRate * share * MathF.Sign(speed);
    }

    /// <summary>The body's speed along its nose, on the level (negative when going backward).</summary>
    public static float ForwardSpeed(RigidBody body) => Vector3.Dot(body.Velocity, FlatForward(body.Transform));

    /// <summary>One fixed step of driving; returns the new speed along the nose.</summary>
    public float Step(RigidBody body, float throttle, float brake, float steer, float dt)
    {
        var transform = body.Transform;
        var velocity = body.Velocity;
        float speed = Vector3.Dot(velocity, FlatForward(transform));
        float next = NextSpeed(speed, throttle, brake, dt);

        float turn = TurnRate(next, steer) * dt;
        float yaw = YawOf(transform) + turn;
        var upright = Rotation.FromEuler(0f, yaw, 0f);
        var now = Quaternion.Normalize(transform.WorldRotation);
        float blend = 1f - MathF.Exp(-UprightRate * dt);
        // The yaw is taken as it is now; only pitch and roll are eased away, so steering stays crisp.
        var level = Quaternion.Slerp(Rotation.FromEuler(0f, YawOf(transform), 0f), now, 1f - blend);
        transform.WorldRotation = turn == 0f && MathF.Abs(Quaternion.Dot(now, upright)) > 0.99999f
            ? now
            : Rotation.Compose(Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Rotation.DegToRad), level);

        body.AngularVelocity = Vector3.Zero;
        body.Velocity = FlatForward(transform) * next + new Vector3(0f, velocity.Y, 0f);
        return next;
    }

    /// <summary>Stops the body where it stands (still falling if it is in the air).</summary>
    public static void Hold(RigidBody body)
    {
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
    }

    private static Vector3 FlatForward(Transform transform)
    {
        var forward = transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.UnitZ;
    }

    private static float YawOf(Transform transform)
    {
        var forward = FlatForward(transform);
        return MathF.Atan2(forward.X, forward.Z) * Rotation.RadToDeg;
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
