using System.Globalization;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Replay;

/// <summary>One key of the store with its value as stored: an int, a float or a string.</summary>
public readonly record struct StoreEntry(string Key, object Value)
{
    /// <summary>Every key of the store with its value, in ordinal order of the keys.</summary>
    public static List<StoreEntry> All(IPersistentStore store)
    {
        if (store is not IListedStore listed)
            throw new InvalidOperationException("the store " + store.GetType().Name + " cannot list its keys");
        var entries = new List<StoreEntry>();
        foreach (string key in listed.Keys())
            if (store.GetRaw(key) is { } value) entries.Add(new StoreEntry(key, value));
        return entries;
    }

    /// <summary>The words after <c>store</c>: its type, the quoted key and the value.</summary>
    public string Format() => Value switch
    {
        int i => "int " + ReplayText.Quote(Key) + " " + i.ToString(CultureInfo.InvariantCulture),
        float f => "float " + ReplayText.Quote(Key) + " " + ReplayText.Float(f),
        _ => "string " + ReplayText.Quote(Key) + " " + ReplayText.Quote((string)Value),
    };

    /// <summary>Reads <c>TYPE KEY VALUE</c> from <paramref name="words"/> at <paramref name="at"/>.</summary>
    public static StoreEntry Parse(List<string> words, int at, int line)
    {
        if (words.Count != at + 3) throw new ReplayFormatException(line, "a store line is 'TYPE KEY VALUE' (int, float or string)");
        string key = words[at + 1], text = words[at + 2];
        object value = words[at] switch
        {
            "int" => ReplayText.ParseInt(text, line, "the int value"),
            "float" => ReplayText.ParseFloat(text, line, "the float value"),
            "string" => text,
            _ => throw new ReplayFormatException(line, "unknown store type '" + words[at] + "' (int, float or string)"),
        };
        return new StoreEntry(key, value);
    }

    public void WriteTo(IPersistentStore store)
    {
        switch (Value)
        {
            case int i: store.SetInt(Key, i); break;
            case float f: store.SetFloat(Key, f); break;
            default: store.SetString(Key, (string)Value); break;
        }
    }

    /// <summary>The value as a replay's report shows it.</summary>
    public string ValueText() => Value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => ReplayText.Float(f) + " (float)",
        _ => ReplayText.Quote((string)Value),
    };
}
