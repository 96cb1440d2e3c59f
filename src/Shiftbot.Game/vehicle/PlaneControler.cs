using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The plane's flight. The transformation controller holds the two class-wide flags: forward while the form flies,
/// climb during the two seconds after take-off. The steps are per rendered frame, along the form's own axes, so the
/// flight is faster at a higher frame rate and the stick's tilt bends it. Every plane in the scene answers to the same pair.
/// </summary>
public sealed class PlaneControler : Component
{
    public static bool plane_trans_check;
    public static bool plane_trans_up_check;

    /// <summary>Units along the form's nose, and up its own axis, on every frame the matching flag is set.</summary>
    public const float ForwardStep = 1.0f;
    public const float ClimbStep = 0.2f;

    protected override void OnStart()
    {
        plane_trans_check = false;
        plane_trans_up_check = false;
    }

    protected override void Tick() => FlyStep.Apply(Transform, plane_trans_check, plane_trans_up_check, ForwardStep, ClimbStep);
}
