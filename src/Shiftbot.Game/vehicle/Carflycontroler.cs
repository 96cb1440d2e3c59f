using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The road vehicle's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. The steps are per rendered frame, along the form's own axes, so the
/// flight is faster at a higher frame rate and the stick's tilt bends it. Every road vehicle in the scene answers to the same pair.
/// </summary>
public sealed class Carflycontroler : Component
{
    public static bool car_trans_check;
    public static bool car_trans_up_check;

    /// <summary>Units along the form's nose, and up its own axis, on every frame the matching flag is set.</summary>
    public const float ForwardStep = 0.8f;
    public const float ClimbStep = 0.2f;

    protected override void OnStart()
    {
        car_trans_check = false;
        car_trans_up_check = false;
    }

    protected override void Tick() => FlyStep.Apply(Transform, car_trans_check, car_trans_up_check, ForwardStep, ClimbStep);
}
