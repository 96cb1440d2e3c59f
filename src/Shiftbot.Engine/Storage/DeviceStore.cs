using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Storage;

/// <summary>
/// Opens the store the game plays on from the data folder, whatever state the folder is in, so that a save
/// the game cannot write is still shown and the game still starts:
/// <list type="bullet">
/// <item>the file as it should be: the <see cref="SqliteStore"/> read-write;</item>
/// <item>a file or folder the player may not write: the file read-only (its progress shown, writes refused);</item>
/// <item>a file another program holds locked: a <see cref="MemoryStore.StandIn"/> holding what could be read
/// of it, so no frame waits on the other program's lock;</item>
/// <item>no store that can be opened at all: an empty stand-in in memory.</item>
/// </list>
/// Every case but the first writes one error line saying what happened and that this run's progress will not be
/// kept; the store's <see cref="IPersistentStore.WritesRefused"/> is then true, and the menus show their notice.
/// </summary>
public static class DeviceStore
{
    private const string NotKept = "; progress made in this run will not be kept";

    public static IPersistentStore Open(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        StoreException refused;
        try
        {
            var store = SqliteStore.Open(dataFolder);
            if (store.IsReadOnly)
                Log.Error("the store at " + store.FilePath + " can only be read; playing on the progress saved in it" + NotKept);
            return store;
        }
        catch (StoreException e)
        {
            refused = e;
        }

        string path = Path.Combine(Path.GetFullPath(dataFolder), SqliteStore.FileName);
        if (SqliteStore.IsLockedByAnother(refused))
            return CopyOf(dataFolder, path, "is held by another program (" + refused.Message + ")");

        if (!File.Exists(path))
        {
            Log.Error("the store in " + dataFolder + " could not be opened (" + refused.Message + ")" + NotKept);
            return MemoryStore.StandIn([]);
        }
        try
        {
            var store = SqliteStore.OpenReadOnly(dataFolder);
            Log.Error("the store at " + path + " cannot be written (" + refused.Message + "); opened it read-only and playing on the progress saved in it" + NotKept);
            return store;
        }
        catch (StoreException e) when (SqliteStore.IsLockedByAnother(e))
        {
            return CopyOf(dataFolder, path, "cannot be written (" + refused.Message + ") and is held by another program");
        }
        catch (StoreException e)
        {
            Log.Error("the store at " + path + " could not be opened (" + refused.Message + "), nor read (" + e.Message + ")" + NotKept);
            return MemoryStore.StandIn([]);
        }
    }

    /// <summary>A stand-in holding what can be read of the locked file now (nothing when the lock keeps readers out too).</summary>
    private static MemoryStore CopyOf(string dataFolder, string path, string why)
    {
        List<KeyValuePair<string, object>> values;
        string copied;
        try
        {
            using var reader = SqliteStore.OpenReadOnly(dataFolder);
            values = reader.ReadAll();
            copied = "playing on a copy of the progress saved in it";
        }
        catch (StoreException e)
        {
            values = [];
            copied = "its progress could not be read either (" + e.Message + ")";
        }
        Log.Error("the store at " + path + " " + why + "; " + copied + NotKept);
        return MemoryStore.StandIn(values);
    }
}
