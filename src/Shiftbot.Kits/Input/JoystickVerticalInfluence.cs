namespace Shiftbot.Kits.Input;

/// <summary>What a joystick's forward and back deflection does to its target, in units a second at full deflection.</summary>
public enum JoystickVerticalInfluence
{
    None,

    /// <summary>Forward and back along the target's own Z axis: walking and flying level.</summary>
    TranslateLocalZ,

    /// <summary>Up and down along the world's Y axis: altitude while flying.</summary>
    TranslateWorldY,
}
