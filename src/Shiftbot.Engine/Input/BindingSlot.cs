namespace Shiftbot.Engine.Input;

/// <summary>The three inputs an action can be worked by: its key, a second key, and a gamepad button.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}
