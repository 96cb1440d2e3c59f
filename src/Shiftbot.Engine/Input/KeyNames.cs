using System.Globalization;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Input;

/// <summary>Reads key names as people write them in scripts: <c>Escape</c>, <c>space</c>, <c>1</c>, <c>Left</c>, <c>Esc</c>.</summary>
public static class KeyNames
{
    public static bool TryParse(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();

        // A lone digit is the number-row key, never the enum's numeric value.
        if (text.Length == 1 && char.IsAsciiDigit(text[0]))
        {
            key = Key.D0 + (text[0] - '0');
            return true;
        }
        if (text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] is '-' or '+')) return false;

        switch (text.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "back": key = Key.Escape; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl":
            case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
        }

        // One key's name only: "A, B" would otherwise be read as the two keys' values or-ed into a third.
        if (EnumNames.TryParseOne(text, out key) && key != Key.None) return true;
        key = Key.None;
        return false;
    }

    /// <summary>The digit key for 0–9 (for mapping the number row to the game's forms).</summary>
    public static Key Digit(int digit) =>
        (uint)digit <= 9 ? Key.D0 + digit : throw new ArgumentOutOfRangeException(nameof(digit), digit.ToString(CultureInfo.InvariantCulture));
}
