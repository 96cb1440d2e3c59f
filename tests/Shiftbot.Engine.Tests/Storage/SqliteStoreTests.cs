/*
 * Checks the SQLite store against real files in a temporary folder: what survives a close or a
 * crash, how values are typed on disk, how a damaged file is set aside, and how calls fail after
 * Dispose or under another connection's lock. xUnit builds a new instance for each test case, so
 * each has its own folder and logger; the constructor makes that logger current and Dispose puts
 * the previous one back. Tests that check what lasts write through one store, close it and open
 * the folder again, with WriteProgress and AssertProgress as a pair whose keys and values must
 * stay in step.
 */
using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // The store writes to the log of the game on this thread; a game left current here by another test
    // would take the lines, so each test listens on a logger of its own.
    private readonly Logger _log = new() { EchoToConsole = false };
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the logger that was
    /// current before the test's own replaces it.
    /// </summary>
    private readonly Logger _previous = Log.Current;

    public SqliteStoreTests() => Log.Current = _log;

    public void Dispose()
    {
        // Restored before the folder is removed, so a failed removal cannot leave this test's
        // logger current.
        Log.Current = _previous;
        _folder.Dispose();
    }

    private string DbPath => _folder.File(SqliteStore.FileName);

    /// <summary>
    /// One value of each type. 61.25 is exact in binary, so it passes between a float and SQLite's
    /// 8-byte real without rounding.
    /// </summary>
    private static void WriteProgress(IPersistentStore store)
    {
        store.SetInt("coins", 1250);
        store.SetFloat("best.time", 61.25f);
        store.SetString("last.level", "docks");
    }

    /// <summary>
    /// Reads through GetRaw, so a lost key shows up as null and not as a default.
    /// </summary>
    private static void AssertProgress(IPersistentStore store)
    {
        Assert.Equal(1250, store.GetRaw("coins"));
        Assert.Equal(61.25f, store.GetRaw("best.time"));
        Assert.Equal("docks", store.GetRaw("last.level"));
    }

    [Fact]
    public void Writes_survive_a_clean_exit_and_a_process_killed_without_Dispose()
    {
        string crashed = _folder.File("crashed");
        Directory.CreateDirectory(crashed);

        using (var store = SqliteStore.Open(_folder.Path))
        {
            WriteProgress(store);
            // What a killed process leaves on disk: the main file and the WAL as they are right now,
            // with no close and no checkpoint (the shared-memory index is rebuilt on open).
            File.Copy(DbPath, Path.Combine(crashed, SqliteStore.FileName));
            // Copied while the store is still open: recent writes may be only in the WAL, and
            // closing the last connection normally folds it into the main file and deletes it.
            File.Copy(DbPath + "-wal", Path.Combine(crashed, SqliteStore.FileName + "-wal"));
        }

        using (var afterCrash = SqliteStore.Open(crashed))
            AssertProgress(afterCrash);
        using (var reopened = SqliteStore.Open(_folder.Path))
            AssertProgress(reopened);
    }

    [Fact]
    public void The_file_is_in_wal_mode_and_keeps_each_type_as_its_own_sqlite_type()
    {
        using (var store = SqliteStore.Open(_folder.Path))
            WriteProgress(store);

        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open in a pool.
        using var connection = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL mode is recorded in the database file itself, so a fresh connection reports it
        // without setting it.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "SELECT group_concat(k || '=' || typeof(v), ',') FROM (SELECT k, v FROM kv ORDER BY k)";
        Assert.Equal("best.time=real,coins=integer,last.level=text", command.ExecuteScalar());
    }

    [Fact]
    public void Open_creates_a_missing_data_folder()
    {
        // Two levels are missing, so creating just the last folder would not be enough.
        string nested = _folder.File(Path.Combine("a", "b"));

        using var store = SqliteStore.Open(nested);
        store.SetInt("x", 1);

        Assert.True(File.Exists(Path.Combine(nested, SqliteStore.FileName)));
    }

    // Each kind reaches a different check: the header, SQLite refusing the file (error 26), SQLite
    // finding it malformed (error 11), and quick_check's report on a file that opens fine.
    public static TheoryData<string> Damage => new() { "garbage", "header then garbage", "truncated", "torn pages" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_one_error_line_and_a_fresh_store_is_used(string damage)
    {
        var noise = new byte[20000];
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        new Random(7).NextBytes(noise);
        if (damage == "garbage")
        {
            File.WriteAllBytes(DbPath, noise);
            File.WriteAllBytes(DbPath + "-wal", noise[..5000]);
        }
        else
        {
            // 400 values of 100 characters take over 40,000 bytes, so the damage below, which ends
            // by byte 20,016, lands inside the file. The store is closed first so that its pages
            // are in the main file and not in a WAL.
            using (var store = SqliteStore.Open(_folder.Path))
                for (int i = 0; i < 400; i++)
                    store.SetString("key" + i, new string('x', 100));
            using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
            if (damage == "header then garbage")
            {
                // The first 16 bytes hold SQLite's format string; leaving them whole lets the file
                // get past a check of the header.
                file.Position = 16;
                file.Write(noise);
            }
            else if (damage == "truncated")
            {
                // Keeps the first 4096-byte page and 1904 bytes of the second, so the file ends in
                // the middle of a page.
                file.SetLength(6000);
            }
            else
            {
                // The schema on page 1 stays readable; the table's pages behind it are overwritten.
                file.Position = 4096;
                // Covers bytes 4096 to 16383, which are pages 2 to 4.
                file.Write(Enumerable.Repeat((byte)0x5A, 3 * 4096).ToArray());
            }
        }
        // Taken after the damage and before the open, to show that the file is moved byte for byte
        // and not altered on the way.
        byte[] damagedBytes = File.ReadAllBytes(DbPath);
        // An earlier damaged file keeps its name: the new one goes to the next free one.
        File.WriteAllText(DbPath + ".damaged-1", "from an earlier run");

        using (var store = SqliteStore.Open(_folder.Path))
        {
            string movedTo = DbPath + ".damaged-2";
            Assert.Equal(movedTo, store.DamagedFileMovedTo);
            Assert.Equal(damagedBytes, File.ReadAllBytes(movedTo));
            Assert.Equal("from an earlier run", File.ReadAllText(DbPath + ".damaged-1"));
            // Only this case put a WAL beside the file itself; it must move along under the
            // matching name, or it would be left next to the fresh database.
            if (damage == "garbage") Assert.True(File.Exists(movedTo + "-wal"));

            var mine = _log.Lines.Where(l => l.Message.Contains(_folder.Path)).ToList();
            var line = Assert.Single(mine);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.DoesNotContain('\n', line.Message);
            // The trailing space matters: movedTo begins with DbPath, so without it the new name
            // alone would satisfy this check.
            Assert.Contains(DbPath + " ", line.Message);
            Assert.Contains(movedTo, line.Message);

            Assert.Null(store.GetRaw("key0"));
            WriteProgress(store);
        }

        using (var reopened = SqliteStore.Open(_folder.Path))
        {
            Assert.Null(reopened.DamagedFileMovedTo);
            AssertProgress(reopened);
        }
        // Still one line after the second open: the fresh file is sound and gives nothing more to
        // report.
        Assert.Single(_log.Lines, l => l.Message.Contains(_folder.Path));
    }

    [Fact]
    public void A_zero_length_file_is_an_empty_store_not_a_damaged_one()
    {
        // SQLite treats an empty file as a new database, so there is nothing here to set aside.
        File.WriteAllBytes(DbPath, []);

        using (var store = SqliteStore.Open(_folder.Path))
        {
            Assert.Null(store.DamagedFileMovedTo);
            Assert.Null(store.GetRaw("coins"));
            WriteProgress(store);
        }

        using (var reopened = SqliteStore.Open(_folder.Path))
            AssertProgress(reopened);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(_folder.Path));
    }

    [Fact]
    public void A_disposed_store_refuses_reads_and_writes_and_can_be_disposed_again()
    {
        var store = SqliteStore.Open(_folder.Path);
        store.SetInt("coins", 3);
        store.Dispose();
        store.Dispose();

        var write = Assert.Throws<StoreException>(() => store.SetInt("coins", 4));
        Assert.IsType<ObjectDisposedException>(write.InnerException);
        // A read must throw as well, since returning 0 would look like an absent key.
        Assert.Throws<StoreException>(() => store.GetInt("coins"));
        Assert.Throws<StoreException>(() => store.DeleteAll());

        // Finding 3 shows that the earlier write was kept and the refused 4 never reached the
        // file.
        using var reopened = SqliteStore.Open(_folder.Path);
        Assert.Equal(3, reopened.GetInt("coins"));
    }

    [Fact]
    public void A_write_refused_by_sqlite_carries_the_sqlite_error()
    {
        using var store = SqliteStore.Open(_folder.Path);
        using var other = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False");
        other.Open();
        using var begin = other.CreateCommand();
        // IMMEDIATE takes the write lock at once, without waiting for a first write. The
        // transaction stays open while the store tries to write.
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();

        var e = Assert.Throws<StoreException>(() => store.SetInt("coins", 1));

        var inner = Assert.IsType<SqliteException>(e.InnerException);
        Assert.Equal(5, inner.SqliteErrorCode); // SQLITE_BUSY: the lock was not given up in time
    }
}
