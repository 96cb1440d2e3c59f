using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Driving;

/// <summary>
/// The bike's control: drives the bike form's <see cref="RigidBody"/> from the bike's controls canvas with a
/// quicker, lighter handling than the road vehicle's, and keeps <see cref="Speed"/>, which the wheels spin by.
/// Disabled (in flight), it leaves the body alone.
/// </summary>
public sealed class BikeControl : Component
{
    private RigidBody? _body;

    public BikeControl()
    {
        Drive.TopSpeed = 40f;
        Drive.ReverseSpeed = 5f;
        Drive.Acceleration = 16f;
        Drive.SteerRate = 100f;
        Drive.FullSteerSpeed = 4f;
    }

    /// <summary>The canvas whose pedals and steering pads drive it.</summary>
    public DriveControls? Controls { get; set; }

    public ArcadeDrive Drive { get; } = new();

    /// <summary>Units a second along the nose, negative when reversing: written each fixed step while the bike is
    /// driven, and left as set otherwise (a bike without a body, or on show).</summary>
    public float Speed { get; set; }

    protected override void OnEnable()
    {
        _body = GetComponent<RigidBody>();
        if (_body is not null) _body.FreezeRotation = true;
    }

    protected override void FixedTick()
    {
        if (_body is null || !_body.IsAlive || _body.IsKinematic || !_body.IsActiveAndEnabled) return;
        float throttle = Controls?.ThrottleValue ?? 0f;
        float brake = Controls?.BrakeValue ?? 0f;
        float steer = Controls?.SteerValue ?? 0f;
        Speed = Drive.Step(_body, throttle, brake, steer, Clock.FixedDeltaTime);
    }
}
