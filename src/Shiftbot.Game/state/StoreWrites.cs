using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Game.State;

/// <summary>
/// Writes the game makes on the way into a screen, where a store that refuses them (a full disk, a save that
/// can only be read, another copy of the game holding the file) must not stop the screen from coming up: the
/// screen goes on with the value it meant to keep, and the log gets one line the first time a key is refused,
/// not one every time the screen tries again. The menus' notice tells the player that progress is not kept.
/// </summary>
public static class StoreWrites
{
    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/>; false when the store refused it.
    /// <paramref name="who"/> starts the log line (the screen that asked).</summary>
    public static bool TrySetInt(IPersistentStore store, string key, int value, string who)
    {
        ArgumentNullException.ThrowIfNull(store);
        try
        {
            store.SetInt(key, value);
            return true;
        }
        catch (StoreException e)
        {
            if (!e.RefusedBefore) Log.Error(who + ": " + e.Message);
            return false;
        }
    }
}
