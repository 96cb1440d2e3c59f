namespace Shiftbot.Engine.Storage;

/// <summary>
/// A store's account of the writes it could not keep this run: whether any were refused (or the store cannot
/// keep writes at all), the keys refused so far, and the one event that tells the menus to show their notice.
/// </summary>
internal sealed class RefusedWrites
{
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    public RefusedWrites(bool fromTheStart) => Any = fromTheStart;

    public bool Any { get; private set; }

    public event Action? Changed;

    /// <summary>Notes a refused write of <paramref name="key"/> (null for the console's delete-all) and gives the
    /// exception to throw, marked when that key was refused before.</summary>
    public StoreException Refuse(string? key, string message, Exception? inner)
    {
        bool before = key is not null && !_keys.Add(key);
        if (!Any)
        {
            Any = true;
            Changed?.Invoke();
        }
        return new StoreException(message, inner) { RefusedBefore = before };
    }
}
