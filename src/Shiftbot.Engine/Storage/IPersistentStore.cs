namespace Shiftbot.Engine.Storage;

/// <summary>
/// The per-device key-value store of 32-bit ints, 32-bit floats and strings that progress and the
/// wallet live in. Keys are case-sensitive. A read of an absent key (or of a key holding another type)
/// gives the default passed with it. A write takes effect for every later read at once and is kept when
/// the game exits or dies; a write the store refuses throws <see cref="StoreException"/> to the caller.
/// </summary>
public interface IPersistentStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Writes several ints as one change: after a crash either all of them are kept or none is, so
    /// values that only make sense together (a wallet's balances after an exchange) never come back half written.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);

    /// <summary>The stored value as it is (int, float or string), or null when the key is absent.</summary>
    object? GetRaw(string key);

    /// <summary>Deletes every key (the automation console's <c>store clear</c>; the game itself never deletes).</summary>
    void DeleteAll();

    /// <summary>
    /// True when progress made in this run is not being kept on the device: the store was opened where it can
    /// only be read, it stands in memory for a file it could not open, or it has refused a write. Once true it
    /// stays true for the run (what was refused is lost even if later writes go through). The menus show a
    /// notice while it is true.
    /// </summary>
    bool WritesRefused => false;

    /// <summary>Raised once, when <see cref="WritesRefused"/> turns true during play.</summary>
    event Action? WritesRefusedChanged
    {
        add { }
        remove { }
    }
}
