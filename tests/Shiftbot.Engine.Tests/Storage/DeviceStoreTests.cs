using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Storage;

/// <summary>
/// Opening the store from a data folder the game cannot write: the save is still shown, the store says its
/// writes are refused, and the log has one line. The tests run as root, where file modes stop nothing, so the
/// refusals are made the ways root meets them too: a second connection holding the lock, and a WAL file's
/// shared-memory companion that cannot be made (a folder stands in its place).
/// </summary>
public sealed class DeviceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new() { EchoToConsole = false };
    private readonly Logger _previous = Log.Current;

    public DeviceStoreTests() => Log.Current = _log;

    public void Dispose()
    {
        Log.Current = _previous;
        _folder.Dispose();
    }

    private string DbPath => _folder.File(SqliteStore.FileName);

    private string[] Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    private void SaveProgress()
    {
        using var store = SqliteStore.Open(_folder.Path);
        store.SetInt("Tank1", 4);
        store.SetString("GameId", "ShiftbotCity");
    }

    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void A_store_that_opens_but_refuses_writes_says_so_once_and_marks_each_key_refused_before_after_its_first_refusal()
    {
        using var store = SqliteStore.Open(_folder.Path);
        store.SetInt("Tank1", 2);
        int raised = 0;
        store.WritesRefusedChanged += () => raised++;
        Assert.False(store.WritesRefused);

        using var other = Connect();
        Execute(other, "BEGIN IMMEDIATE");

        var first = Assert.Throws<StoreException>(() => store.SetInt("Tank1", 3));
        Assert.False(first.RefusedBefore);
        Assert.True(store.WritesRefused);
        var again = Assert.Throws<StoreException>(() => store.SetInt("Tank1", 3));
        Assert.True(again.RefusedBefore);
        Assert.Equal(1, raised);
        // The save is still there to read.
        Assert.Equal(2, store.GetInt("Tank1"));

        var memory = new MemoryStore { RefuseWrites = true };
        memory.WritesRefusedChanged += () => raised++;
        Assert.False(Assert.Throws<StoreException>(() => memory.SetInt("Tank1", 1)).RefusedBefore);
        Assert.True(Assert.Throws<StoreException>(() => memory.SetInt("Tank1", 1)).RefusedBefore);
        Assert.False(Assert.Throws<StoreException>(() => memory.SetInt("Tank2", 1)).RefusedBefore);
        Assert.True(memory.WritesRefused);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void A_save_that_can_only_be_read_opens_read_only_shows_its_progress_and_refuses_writes()
    {
        SaveProgress();

        using (var store = SqliteStore.OpenReadOnly(_folder.Path))
        {
            Assert.True(store.IsReadOnly);
            Assert.True(store.WritesRefused);
            Assert.Equal(4, store.GetInt("Tank1"));
            Assert.Throws<StoreException>(() => store.SetInt("Tank1", 5));
        }

        using var reopened = SqliteStore.Open(_folder.Path);
        Assert.False(reopened.IsReadOnly);
        Assert.Equal(4, reopened.GetInt("Tank1"));
    }

    [Fact]
    public void A_save_that_reads_but_turns_down_the_write_lock_is_opened_read_only_from_the_start()
    {
        SaveProgress();
        // A WAL file whose shared memory cannot be made: SQLite reads it, and refuses every write.
        Directory.CreateDirectory(DbPath + "-shm");

        var store = DeviceStore.Open(_folder.Path);
        using (store as IDisposable)
        {
            Assert.True(Assert.IsType<SqliteStore>(store).IsReadOnly);
            Assert.True(store.WritesRefused);
            Assert.Equal(4, store.GetInt("Tank1"));
            Assert.Throws<StoreException>(() => store.SetInt("Tank1", 5));
        }
        Assert.Contains("can only be read", Assert.Single(Errors));
    }

    [Fact]
    public void A_save_in_a_folder_where_its_companions_cannot_be_made_opens_immutable_and_is_shown()
    {
        SaveProgress();
        // What a read-only folder does to a WAL database: neither SQLite's own open nor its read-only open can
        // make the write-ahead log beside it.
        Directory.CreateDirectory(DbPath + "-wal");

        var store = DeviceStore.Open(_folder.Path);
        using (store as IDisposable)
        {
            var sqlite = Assert.IsType<SqliteStore>(store);
            Assert.True(sqlite.IsReadOnly);
            Assert.True(store.WritesRefused);
            Assert.Equal(4, store.GetInt("Tank1"));
            Assert.Equal("ShiftbotCity", store.GetString("GameId"));
            Assert.Throws<StoreException>(() => store.SetInt("Tank1", 5));
        }
        var line = Assert.Single(Errors);
        Assert.Contains("opened it read-only", line);
        Assert.Contains("will not be kept", line);
    }

    [Theory]
    // Another program holds the write lock of a file in the rollback journal: switching it to WAL waits in vain,
    // but its progress can still be read and is copied.
    [InlineData("BEGIN IMMEDIATE", 4)]
    // It holds the file exclusively: nothing can be read, and the game plays on an empty store in memory.
    [InlineData("PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE", null)]
    public void A_save_another_program_holds_plays_on_a_copy_in_memory_of_what_could_be_read(string hold, int? tank1)
    {
        SaveProgress();
        using var other = Connect();
        Execute(other, "PRAGMA journal_mode=DELETE");
        Execute(other, hold);

        var store = DeviceStore.Open(_folder.Path);

        var memory = Assert.IsType<MemoryStore>(store);
        Assert.True(memory.WritesRefused);
        Assert.Equal(tank1, memory.GetRaw("Tank1"));
        // The run plays on: what it writes holds for the run.
        memory.SetInt("Coins", 100);
        Assert.Equal(100, memory.GetInt("Coins"));
        var line = Assert.Single(Errors);
        Assert.Contains("held by another program", line);
        Assert.Contains(tank1 is null ? "could not be read" : "copy of the progress", line);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_plays_on_an_empty_store_in_memory_and_says_so()
    {
        string blocked = Path.Combine(_folder.File("not a folder"), "data");
        File.WriteAllText(_folder.File("not a folder"), "");

        var store = DeviceStore.Open(blocked);

        Assert.IsType<MemoryStore>(store);
        Assert.True(store.WritesRefused);
        Assert.Contains("will not be kept", Assert.Single(Errors));
    }

    [Fact]
    public void A_sound_folder_opens_the_store_read_write_and_logs_nothing()
    {
        SaveProgress();
        var store = DeviceStore.Open(_folder.Path);
        using (store as IDisposable)
        {
            Assert.False(Assert.IsType<SqliteStore>(store).IsReadOnly);
            Assert.False(store.WritesRefused);
            store.SetInt("Tank1", 5);
        }
        Assert.Empty(Errors);
    }
}
