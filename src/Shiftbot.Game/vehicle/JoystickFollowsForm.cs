using Shiftbot.Engine.Core;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// Keeps the player's stick on the form being played. The robot walks and turns under it, and the helicopter and
/// the plane fly under it, so each of them becomes the stick's target as soon as it is the active form. The car, the
/// truck and the bike are driven by their pedals on the ground, so there the stick moves nothing; once they take off
/// the pedals are put away and the stick flies them like the others. The target changes only when the form or fly
/// mode does: a steady frame compares two references and a flag.
/// </summary>
public sealed class JoystickFollowsForm : Component
{
    public RoboTransform? Controller;
    public TouchJoystick? Joystick;

    private SceneObject? _form;
    private bool _flying;
    private bool _applied;

    /// <summary>The transform the stick moves now; null while a pedal-driven form is on the ground.</summary>
    public Transform? Target => Joystick?.VerticalTarget;

    protected override void LateTick()
    {
        if (Controller is null || Joystick is null) return;
        var form = Controller.current_obj;
        bool flying = RoboTransform.flymode;
        if (_applied && ReferenceEquals(form, _form) && flying == _flying) return;

        _form = form;
        _flying = flying;
        _applied = true;
        Joystick.SetTarget(form is null || (IsPedalDriven(form) && !flying) ? null : form.Transform);
    }

    private static bool IsPedalDriven(SceneObject form) =>
        form.GetComponent<RoadVehicleController>() is not null || form.GetComponent<BikeControl>() is not null;
}
