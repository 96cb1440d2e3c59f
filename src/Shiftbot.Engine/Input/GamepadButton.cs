namespace Shiftbot.Engine.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button), the same on every pad.</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
}
