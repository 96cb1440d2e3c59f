namespace Shiftbot.Engine.Storage;

/// <summary>
/// A store that lives in memory only, for tests of game code. It follows the same rules as
/// <see cref="SqliteStore"/>: ints, floats and strings are kept apart (a read of another type gives the
/// default), keys are case-sensitive, NaN is refused, and with <see cref="RefuseWrites"/> on every write
/// throws <see cref="StoreException"/> the way a read-only or full disk would. It is also what the game
/// plays on when the device's store cannot be opened at all (<see cref="StandIn"/>).
/// </summary>
public sealed class MemoryStore : IPersistentStore, IListedStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly RefusedWrites _refused;

    public MemoryStore()
        : this(standIn: false)
    {
    }

    private MemoryStore(bool standIn) => _refused = new RefusedWrites(standIn);

    /// <summary>A store in memory in place of the device's, holding <paramref name="values"/> (what could be read
    /// of the device's store, if anything): it takes writes for this run, and says from the start that none of
    /// them is kept.</summary>
    public static MemoryStore StandIn(IEnumerable<KeyValuePair<string, object>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var store = new MemoryStore(standIn: true);
        foreach (var (key, value) in values)
            if (value is int or float or string) store._values[key] = value;
        return store;
    }

    public bool WritesRefused => _refused.Any;

    public event Action? WritesRefusedChanged
    {
        add => _refused.Changed += value;
        remove => _refused.Changed -= value;
    }

    /// <summary>Makes every write (and <see cref="DeleteAll"/>) throw, leaving the stored values as they are.</summary>
    public bool RefuseWrites { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out object? value) && value is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out object? value) && value is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out object? value) && value is string s ? s : defaultValue;
    }

    public object? GetRaw(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.GetValueOrDefault(key);
    }

    public void SetInt(string key, int value) => Write(key, value);

    public void SetFloat(string key, float value)
    {
        // The SQLite store cannot keep NaN; tests should meet the same refusal the game would.
        if (float.IsNaN(value))
            throw new StoreException("the store cannot keep NaN for '" + key + "'");
        Write(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        if (RefuseWrites && values.Length > 0)
            throw new StoreException("the store refused to write '" + values[0].Key + "'", new IOException("writes are switched off"));
        foreach (var (key, value) in values) _values[key] = value;
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (RefuseWrites)
            throw _refused.Refuse(key, "the store refused to write '" + key + "'", new IOException("writes are switched off"));
        _values[key] = value;
    }

    public IReadOnlyList<string> Keys()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public void DeleteAll()
    {
        if (RefuseWrites)
            throw _refused.Refuse(null, "the store refused to delete every key", new IOException("writes are switched off"));
        _values.Clear();
    }
}
