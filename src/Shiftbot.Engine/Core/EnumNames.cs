namespace Shiftbot.Engine.Core;

/// <summary>
/// Reads one name of an enum from text written by hand (settings files, script lines). <see cref="Enum.TryParse{TEnum}(string, bool, out TEnum)"/>
/// alone also takes numbers ("7"), comma-joined lists ("BottomCenter,TopRight") and values no name stands for; here only
/// exactly one defined name passes, in any case.
/// </summary>
public static class EnumNames
{
    public static bool TryParseOne<T>(string text, out T value) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (string name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase) && Enum.TryParse(name, out value) && Enum.IsDefined(value))
                return true;
        value = default;
        return false;
    }
}
