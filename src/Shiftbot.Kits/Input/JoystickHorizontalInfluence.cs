namespace Shiftbot.Kits.Input;

/// <summary>What a joystick's sideways deflection does to its target.</summary>
public enum JoystickHorizontalInfluence
{
    None,

    /// <summary>Turns the target about the world's up axis (right turns right), in degrees a second at full deflection.</summary>
    RotateY,

    /// <summary>Slides the target along its own X axis (sideways), in units a second at full deflection.</summary>
    TranslateLocalX,
}
