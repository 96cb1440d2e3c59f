namespace Shiftbot.Engine.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button), the same on every pad. The triggers count as
/// buttons too, held while pulled past half way, so that an action can be bound to one.</summary>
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
    LeftTrigger,
    RightTrigger,
}
