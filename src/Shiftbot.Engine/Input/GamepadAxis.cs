namespace Shiftbot.Engine.Input;

/// <summary>
/// Gamepad axes. Sticks run from −1 to 1 with Y positive <em>up</em> (pushing the stick forward gives
/// +1, as the on-screen joystick does); triggers run from 0 (released) to 1.
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
