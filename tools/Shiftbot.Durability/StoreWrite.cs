using System.Globalization;

namespace Shiftbot.Durability;

/// <summary>
/// One committed change to the store as the game makes it: the keys it sets together (one transaction), the
/// script lines that make it, and the key whose <c>print store</c> line, read back after the commit,
/// acknowledges it. Values are <see cref="long"/> or <see cref="string"/>, as the store reads them back.
/// </summary>
internal sealed record StoreWrite(IReadOnlyList<KeyValuePair<string, object>> Keys, IReadOnlyList<string> ScriptLines)
{
    /// <summary>The key printed to acknowledge the write: its first.</summary>
    public string AckKey => Keys[0].Key;

    /// <summary>The line the game prints for <see cref="AckKey"/> once the write has committed.</summary>
    public string AckLine => PrintedLine(AckKey, Keys[0].Value);

    /// <summary>What <c>print store KEY</c> prints for a value.</summary>
    public static string PrintedLine(string key, object value) =>
        "store " + key + " = " + Convert.ToString(value, CultureInfo.InvariantCulture);

    /// <summary>A single key set with <c>store set</c>.</summary>
    public static StoreWrite Single(string key, object value) =>
        new([new(key, value)], ["store set " + key + " " + Convert.ToString(value, CultureInfo.InvariantCulture), "print store " + key]);
}
