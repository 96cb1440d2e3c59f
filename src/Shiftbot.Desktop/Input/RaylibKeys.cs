using Raylib_cs;
using Shiftbot.Engine.Input;
using GameButton = Shiftbot.Engine.Input.GamepadButton;
using RlButton = Raylib_cs.GamepadButton;

namespace Shiftbot.Desktop.Input;

/// <summary>raylib's key and button codes for the game's own.</summary>
public static class RaylibKeys
{
    private static readonly string[] DigitNames = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };

    /// <summary>The raylib key for a game key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        if (key == Key.None) return KeyboardKey.Null;
        if (key is >= Key.D0 and <= Key.D9) return Parse(DigitNames[key - Key.D0]);
        string name = key.ToString();
        if (name.StartsWith("Keypad", StringComparison.Ordinal)) return Parse("Kp" + name["Keypad".Length..]);
        return key == Key.Menu ? KeyboardKey.KeyboardMenu : Parse(name);
    }

    /// <summary>The game's gamepad buttons by position: A at the bottom of the right-hand face, the d-pad on the left.</summary>
    public static RlButton ToRaylib(GameButton button) => button switch
    {
        GameButton.A => RlButton.RightFaceDown,
        GameButton.B => RlButton.RightFaceRight,
        GameButton.X => RlButton.RightFaceLeft,
        GameButton.Y => RlButton.RightFaceUp,
        GameButton.LeftShoulder => RlButton.LeftTrigger1,
        GameButton.RightShoulder => RlButton.RightTrigger1,
        GameButton.Back => RlButton.MiddleLeft,
        GameButton.Start => RlButton.MiddleRight,
        GameButton.DPadUp => RlButton.LeftFaceUp,
        GameButton.DPadDown => RlButton.LeftFaceDown,
        GameButton.DPadLeft => RlButton.LeftFaceLeft,
        GameButton.DPadRight => RlButton.LeftFaceRight,
        GameButton.LeftStick => RlButton.LeftThumb,
        GameButton.RightStick => RlButton.RightThumb,
        GameButton.LeftTrigger => RlButton.LeftTrigger2,
        GameButton.RightTrigger => RlButton.RightTrigger2,
        _ => RlButton.Unknown,
    };

    private static KeyboardKey Parse(string name) =>
        Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key) ? key : KeyboardKey.Null;
}
