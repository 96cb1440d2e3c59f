namespace Shiftbot.Engine.Input;

/// <summary>Mouse buttons; a touch counts as <see cref="Left"/>, which is the one the UI answers to.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
