using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Driving;

/// <summary>
/// The road vehicle's physics: drives the car or truck form's <see cref="RigidBody"/> from its controls canvas
/// (<see cref="Controls"/>) with the arcade handling of <see cref="Drive"/>. With <see cref="CanControl"/> off it
/// holds still, whatever is pressed; disabled, it leaves the body to whoever moves it (the fly controller).
/// A kinematic body is not driven: it is code's to move, as pushes leave it alone.
/// </summary>
public sealed class RoadVehicleController : Component
{
    private RigidBody? _body;

    /// <summary>Whether the player's pedals and steering act; off, the vehicle stands still.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>The canvas whose pedals and steering pads drive it.</summary>
    public DriveControls? Controls { get; set; }

    public ArcadeDrive Drive { get; } = new();

    /// <summary>Units a second along the nose as of the last fixed step; negative when reversing.</summary>
    public float Speed { get; private set; }

    /// <summary>The inputs read at the last fixed step: throttle and brake from 0 to 1, steering from −1 to 1.</summary>
    public float Throttle { get; private set; }

    public float Brake { get; private set; }

    public float Steer { get; private set; }

    protected override void OnEnable()
    {
        _body = GetComponent<RigidBody>();
        // It keeps itself upright and does its own turning; tumbling by contacts would fight that.
        if (_body is not null) _body.FreezeRotation = true;
    }

    protected override void FixedTick()
    {
        if (_body is null || !_body.IsAlive)
        {
            Speed = 0f;
            return;
        }
        if (_body.IsKinematic || !_body.IsActiveAndEnabled) return;

        Throttle = Controls?.ThrottleValue ?? 0f;
        Brake = Controls?.BrakeValue ?? 0f;
        Steer = Controls?.SteerValue ?? 0f;

        if (!CanControl)
        {
            ArcadeDrive.Hold(_body);
            Speed = 0f;
            return;
        }
        Speed = Drive.Step(_body, Throttle, Brake, Steer, Clock.FixedDeltaTime);
    }
}
