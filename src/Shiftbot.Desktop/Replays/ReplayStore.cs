using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Replay;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Desktop.Replays;

/// <summary>
/// The store a replay plays on: the recorded start, written into the store of the --data-dir given (every key it
/// held before is deleted first, so the run's end can be looked at there afterwards), or into a store in memory when
/// no --data-dir is given, so that a replay never overwrites the player's own progress.
/// </summary>
public static class ReplayStore
{
    public static IPersistentStore Open(ReplayStart start, string? dataFolder, Logger logger)
    {
        IPersistentStore store = new MemoryStore();
        if (dataFolder is not null)
        {
            try
            {
                store = SqliteStore.Open(dataFolder);
            }
            catch (StoreException e)
            {
                logger.Write(LogLevel.Error, "the store in " + dataFolder + " could not be opened for the replay (" + e.Message +
                    "); the replay plays on a store in memory");
            }
        }
        try
        {
            Reset(store, start);
            return store;
        }
        catch (StoreException e)
        {
            logger.Write(LogLevel.Error, "the store could not be set to the replay's start (" + e.Message + "); the replay plays on a store in memory");
            (store as IDisposable)?.Dispose();
            var memory = new MemoryStore();
            Reset(memory, start);
            return memory;
        }
    }

    private static void Reset(IPersistentStore store, ReplayStart start)
    {
        store.DeleteAll();
        foreach (var entry in start.Store) entry.WriteTo(store);
    }
}
