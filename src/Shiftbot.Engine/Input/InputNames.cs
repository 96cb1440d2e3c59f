/*
 * Turns a key or gamepad button into display text by indexing two string tables, which the static
 * initialisers fill from the enums on first use. Lookups after that only read the tables, so they
 * allocate nothing. InputAction.Describe and the refusal messages in InputBindings take their
 * wording from here, while the store keeps the raw enum names, so rewording a text leaves saved
 * bindings readable.
 */
namespace Shiftbot.Engine.Input;

/// <summary>Keys and gamepad buttons named as a player reads them on the settings screen. The names are made once.</summary>
public static class InputNames
{
    /// <summary>Shown for a slot with nothing bound.</summary>
    public const string Unbound = "—";

    private static readonly string[] KeyTexts = MakeKeyTexts();
    private static readonly string[] PadTexts = MakePadTexts();

    /// <summary>
    /// None needs its own test because its slot holds the text "None"; the unsigned compare turns
    /// away negative and too large values together.
    /// </summary>
    public static string Of(Key key) => key == Key.None || (uint)key >= (uint)KeyTexts.Length ? Unbound : KeyTexts[(int)key];

    /// <summary>
    /// Null alone means unbound here, since value 0 is a real button, A.
    /// </summary>
    public static string Of(GamepadButton? button) =>
        button is { } b && (uint)b < (uint)PadTexts.Length ? PadTexts[(int)b] : Unbound;

    private static string[] MakeKeyTexts()
    {
        // Sized by the highest enum value plus one, so each member's value is a valid index.
        var texts = new string[InputState.EnumSize<Key>()];
        foreach (var key in Enum.GetValues<Key>())
        {
            string name = key.ToString();
            // D7 gives '0' + 7, shown as "7", while Keypad7 becomes "Pad 7", keeping the two
            // apart.
            texts[(int)key] = key switch
            {
                >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
                Key.Left => "←",
                Key.Right => "→",
                Key.Up => "↑",
                Key.Down => "↓",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                _ when name.StartsWith("Keypad", StringComparison.Ordinal) => "Pad " + name["Keypad".Length..],
                _ => name,
            };
        }
        return texts;
    }

    private static string[] MakePadTexts()
    {
        var texts = new string[InputState.EnumSize<GamepadButton>()];
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            texts[(int)button] = button switch
            {
                GamepadButton.LeftShoulder => "Left shoulder",
                GamepadButton.RightShoulder => "Right shoulder",
                GamepadButton.DPadUp => "D-pad up",
                GamepadButton.DPadDown => "D-pad down",
                GamepadButton.DPadLeft => "D-pad left",
                GamepadButton.DPadRight => "D-pad right",
                GamepadButton.LeftStick => "Left stick click",
                GamepadButton.RightStick => "Right stick click",
                GamepadButton.LeftTrigger => "Left trigger",
                GamepadButton.RightTrigger => "Right trigger",
                _ => button.ToString(),
            };
        }
        return texts;
    }
}
