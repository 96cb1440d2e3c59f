using System.Numerics;

namespace Shiftbot.Kits.Input;

/// <summary>
/// What an on-screen joystick tells its listeners: which joystick (its name) and where it is held, each axis in
/// −1..1 with Y up. At the end of a stroke the axis is zero.
/// </summary>
public readonly record struct JoystickMove(string JoystickName, Vector2 Axis);
