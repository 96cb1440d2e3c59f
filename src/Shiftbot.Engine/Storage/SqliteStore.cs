using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Engine.Storage;

/// <summary>
/// The store the game keeps on the device: one SQLite file in the data folder, WAL journal with
/// synchronous FULL, every write its own committed transaction, so a write that has returned survives a
/// crash or a power cut. Reads and writes go through prepared commands that live as long as the store.
/// <para>
/// A write the store cannot carry out (file read-only, disk full, the file locked by someone else for
/// longer than <see cref="LockWaitSeconds"/>, the store disposed) throws <see cref="StoreException"/>
/// with the SQLite error inside; a read that fails throws it too, and the caller decides what a failed
/// read means. Not thread-safe: the main loop is its only user.
/// </para>
/// <para>
/// A save that can only be read (a file or folder the player may not write, one left owned by another
/// user) is opened read-only (<see cref="OpenReadOnly"/>, <see cref="IsReadOnly"/>): the progress in it
/// is shown, every write is refused, and <see cref="WritesRefused"/> says so from the start.
/// </para>
/// </summary>
public sealed class SqliteStore : IPersistentStore, IListedStore, IDisposable
{
    public const string FileName = "store.db";

    /// <summary>How long a write waits for a lock held elsewhere (a second copy of the game, a backup
    /// tool) before it is refused. Our own writes hold the lock for well under a millisecond, and the
    /// main loop must not hang on a stranger for the provider's default of 30 seconds.</summary>
    public const int LockWaitSeconds = 1;

    // The kind column saves a string allocation per read (typeof(v) would be a fresh string).
    private const int KindInt = 1;
    private const int KindReal = 2;
    private const int KindText = 3;

    // SQLite's primary result codes for a file that is not, or no longer, a sound database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // ... and for a file another connection holds the lock of.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS kv(k TEXT PRIMARY KEY NOT NULL, v ANY NOT NULL) STRICT, WITHOUT ROWID";

    private const string SelectSql =
        "SELECT CASE typeof(v) WHEN 'integer' THEN 1 WHEN 'real' THEN 2 WHEN 'text' THEN 3 ELSE 0 END, v " +
        "FROM kv WHERE k = $k";

    private const string UpsertSql =
        "INSERT INTO kv(k, v) VALUES($k, $v) ON CONFLICT(k) DO UPDATE SET v = excluded.v";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _select;
    private readonly SqliteParameter _selectKey;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _deleteAll;
    private readonly RefusedWrites _refused;
    private bool _disposed;

    private SqliteStore(SqliteConnection connection, string filePath, string? damagedFileMovedTo, bool readOnly)
    {
        _connection = connection;
        FilePath = filePath;
        DamagedFileMovedTo = damagedFileMovedTo;
        IsReadOnly = readOnly;
        _refused = new RefusedWrites(readOnly);

        _select = connection.CreateCommand();
        _select.CommandText = SelectSql;
        _selectKey = _select.Parameters.Add("$k", SqliteType.Text);
        _select.Prepare();

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsertKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        // No SqliteType on the value: the provider binds by the CLR type of each value, which is what
        // puts ints, floats and strings into the ANY column as INTEGER, REAL and TEXT.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        _upsert.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _deleteAll.Prepare();
    }

    /// <summary>The database file in use.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged database file found at open was moved, or null when the file was fine.</summary>
    public string? DamagedFileMovedTo { get; }

    /// <summary>The file could only be opened for reading: every write is refused.</summary>
    public bool IsReadOnly { get; }

    public bool WritesRefused => _refused.Any;

    public event Action? WritesRefusedChanged
    {
        add => _refused.Changed += value;
        remove => _refused.Changed -= value;
    }

    /// <summary>Whether <paramref name="e"/> (from <see cref="Open"/> or <see cref="OpenReadOnly"/>) is about a file
    /// another connection holds locked, rather than one that cannot be written or read at all.</summary>
    public static bool IsLockedByAnother(StoreException e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.InnerException is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
    }

    /// <summary>
    /// Opens (or creates) <see cref="FileName"/> in <paramref name="dataFolder"/>, creating the folder when
    /// missing. A file that turns out not to be a database, or a damaged one, is moved aside to a free
    /// name (<c>store.db.damaged-1</c>, <c>-2</c>, ...) together with its WAL files, one error line is
    /// logged, and a fresh empty store is used, so the game always starts. A file SQLite could only open
    /// for reading (no permission to write it) comes back with <see cref="IsReadOnly"/> set. Throws
    /// <see cref="StoreException"/> when no database can be kept in the folder at all (no permission,
    /// no space) or when the file is in use in a way that says nothing about its health
    /// (<see cref="IsLockedByAnother"/>).
    /// </summary>
    public static SqliteStore Open(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException("the data folder " + dataFolder + " could not be created", e);
        }

        string? movedTo = null;
        SqliteConnection connection;
        try
        {
            SqliteException? error = null;
            string? damage = ForeignFile(path);
            SqliteConnection? opened = damage is null ? TryConnect(path, out damage, out error) : null;
            if (damage is not null)
            {
                movedTo = MoveAside(path, error);
                // One line, whatever SQLite's own report looks like: quick_check's spans several.
                Log.Error("the persistent store " + path + " is damaged (" + damage.ReplaceLineEndings(" ") +
                          "); moved it to " + movedTo + " and started a fresh store");
                opened = TryConnect(path, out damage, out error);
            }
            if (opened is null)
                throw new StoreException("a fresh store at " + path + " could not be started: " + damage, error);
            connection = opened;
        }
        catch (SqliteException e)
        {
            throw new StoreException("the store at " + path + " could not be opened: " + e.Message, e);
        }

        return Wrap(connection, path, movedTo, CannotWrite(connection));
    }

    /// <summary>
    /// Whether the open file turns writes down. SQLite quietly opens a file it may not write for reading only,
    /// and a WAL file whose shared memory cannot be made beside it reads but never writes; both answer the
    /// same to a write lock asked for and given straight back. A lock held by another program says nothing
    /// of the file: the store stays writable and refuses writes one by one while the lock is held.
    /// </summary>
    private static bool CannotWrite(SqliteConnection connection)
    {
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1) return true;
        try
        {
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");
            return false;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            return false;
        }
        catch (SqliteException e)
        {
            Log.Debug("the store at " + connection.DataSource + " refuses a write lock: " + e.Message);
            return true;
        }
    }

    /// <summary>
    /// Opens the <see cref="FileName"/> that is in <paramref name="dataFolder"/> for reading only, for a save
    /// in a place the player may not write: every write is refused. SQLite's read-only open comes first; a
    /// WAL file whose companions cannot be made there (a read-only folder) is then opened as immutable, which
    /// reads the main file as it lies. Throws <see cref="StoreException"/> when the file is missing, is no
    /// sound database, holds no store, or cannot be read.
    /// </summary>
    public static SqliteStore OpenReadOnly(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (!File.Exists(path))
            throw new StoreException("there is no store at " + path + " to read");
        string? damage = ForeignFile(path);
        if (damage is not null)
            throw new StoreException("the store at " + path + " cannot be read: " + damage);

        SqliteConnection connection;
        try
        {
            connection = ConnectReadOnly(path, new SqliteConnectionStringBuilder { DataSource = path });
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SqliteBusy or SqliteLocked or SqliteCorrupt or SqliteNotADatabase))
        {
            try
            {
                // The URI form is the only way to ask for immutable; the path goes in escaped.
                connection = ConnectReadOnly(path, new SqliteConnectionStringBuilder { DataSource = new Uri(path).AbsoluteUri + "?immutable=1" });
            }
            catch (SqliteException again)
            {
                throw new StoreException("the store at " + path + " could not be opened for reading: " + again.Message, again);
            }
        }
        catch (SqliteException e)
        {
            throw new StoreException("the store at " + path + " could not be opened for reading: " + e.Message, e);
        }
        return Wrap(connection, path, null, readOnly: true);
    }

    private static SqliteConnection ConnectReadOnly(string path, SqliteConnectionStringBuilder builder)
    {
        builder.Mode = SqliteOpenMode.ReadOnly;
        builder.Pooling = false;
        builder.DefaultTimeout = LockWaitSeconds;
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA quick_check(1)";
            string? verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new StoreException("the store at " + path + " is damaged (quick_check: " + (verdict ?? "no answer").ReplaceLineEndings(" ") + ")");
            check.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'kv'";
            if (check.ExecuteScalar() is not (long and > 0))
                throw new StoreException("the file " + path + " holds no store");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteStore Wrap(SqliteConnection connection, string path, string? movedTo, bool readOnly)
    {
        try
        {
            return new SqliteStore(connection, path, movedTo, readOnly);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new StoreException("the store at " + path + " could not be opened: " + e.Message, e);
        }
    }

    /// <summary>Every key with its value (ints, floats and strings as <see cref="GetRaw"/> gives them), for a copy
    /// of the store to play on when the file itself cannot be kept open.</summary>
    public List<KeyValuePair<string, object>> ReadAll()
    {
        ThrowIfDisposed("read", null);
        var all = new List<KeyValuePair<string, object>>();
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT k, typeof(v), v FROM kv";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                object? value = reader.GetString(1) switch
                {
                    "integer" when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => (int)reader.GetInt64(2),
                    "real" => (float)reader.GetDouble(2),
                    "text" => reader.GetString(2),
                    _ => null,
                };
                if (value is not null) all.Add(new KeyValuePair<string, object>(reader.GetString(0), value));
            }
        }
        catch (SqliteException e)
        {
            throw new StoreException("the store could not be read whole: " + e.Message, e);
        }
        return all;
    }

    /// <summary>
    /// Says why a file that is there and not empty is no SQLite database at all, or null when its header
    /// is right (a zero-length file is a new, empty database). Such a file never goes to SQLite: on
    /// close SQLite deletes a WAL it could not use, and the WAL belongs with the file that is moved aside.
    /// </summary>
    private static string? ForeignFile(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read = 0;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length == 0) return null;
            while (read < header.Length)
            {
                int n = file.Read(header[read..]);
                if (n == 0) break;
                read += n;
            }
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException("the store at " + path + " could not be read: " + e.Message, e);
        }
        return header[..read].SequenceEqual(magic) ? null : "not an SQLite database file";
    }

    /// <summary>
    /// Opens the file, switches it to WAL and checks it. Returns the open connection, or null with
    /// <paramref name="damage"/> set when the file is not a sound database (the connection then is
    /// closed, so the file can be moved). Any other SQLite error is thrown: a locked or unreadable file
    /// is not a damaged one, and moving it aside would lose a good save.
    /// </summary>
    private static SqliteConnection? TryConnect(string path, out string? damage, out SqliteException? error)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file: a damaged file can be moved and a test
            // folder deleted, and the last close checkpoints the WAL into the main file.
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        };
        var connection = new SqliteConnection(builder.ConnectionString);
        damage = null;
        error = null;
        try
        {
            connection.Open();
            // Open() succeeds on any file; the first statement that reads the header is what finds out.
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check(1)";
                string? verdict = check.ExecuteScalar() as string;
                if (verdict != "ok")
                    damage = "quick_check: " + (verdict ?? "no answer");
            }
            if (damage is null)
                Execute(connection, CreateTable);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteNotADatabase or SqliteCorrupt)
        {
            damage = e.Message;
            error = e;
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        if (damage is null)
            return connection;
        connection.Dispose();
        return null;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Renames the damaged file and its -wal/-shm companions to the first free
    /// <c>.damaged-N</c> name, keeping them together for whoever wants to look at them. The WAL must go
    /// too: left next to a fresh file, SQLite would replay it into the new store.</summary>
    private static string MoveAside(string path, SqliteException? error)
    {
        for (int n = 1; ; n++)
        {
            string target = path + ".damaged-" + n;
            if (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"))
                continue;
            try
            {
                File.Move(path, target);
                if (File.Exists(path + "-wal")) File.Move(path + "-wal", target + "-wal");
                if (File.Exists(path + "-shm")) File.Move(path + "-shm", target + "-shm");
                return target;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreException("the damaged store " + path + " could not be moved aside: " + e.Message,
                    error is null ? e : new AggregateException(error, e));
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var reader = Find(key, out int kind);
        if (kind != KindInt) return defaultValue;
        long value = reader!.GetInt64(1);
        // Only a file edited by hand can hold a wider integer; it is not an int of ours.
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var reader = Find(key, out int kind);
        return kind == KindReal ? (float)reader!.GetDouble(1) : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        using var reader = Find(key, out int kind);
        return kind == KindText ? reader!.GetString(1) : defaultValue;
    }

    public object? GetRaw(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var reader = Find(key, out int kind);
        switch (kind)
        {
            case KindInt:
                long value = reader!.GetInt64(1);
                return value is >= int.MinValue and <= int.MaxValue ? (int)value : null;
            case KindReal:
                return (float)reader!.GetDouble(1);
            case KindText:
                return reader!.GetString(1);
            default:
                return null;
        }
    }

    /// <summary>Runs the lookup; the reader (null when the key is absent) sits on the row.</summary>
    private SqliteDataReader? Find(string key, out int kind)
    {
        ThrowIfDisposed("read", key);
        SqliteDataReader? reader = null;
        try
        {
            _selectKey.Value = key;
            reader = _select.ExecuteReader();
            if (!reader.Read())
            {
                kind = 0;
                return reader;
            }
            kind = reader.GetInt32(0);
            return reader;
        }
        catch (SqliteException e)
        {
            reader?.Dispose();
            throw new StoreException("the store could not read '" + key + "': " + e.Message, e);
        }
    }

    public void SetInt(string key, int value) => Write(key, value);

    public void SetFloat(string key, float value)
    {
        // SQLite turns a NaN into NULL, so it would come back as "absent": refuse it here, where the
        // caller that produced it can see.
        if (float.IsNaN(value))
            throw new StoreException("the store cannot keep NaN for '" + key + "'");
        Write(key, (double)value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, value);
    }

    private void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed("write", key);
        try
        {
            _upsertKey.Value = key;
            _upsertValue.Value = value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw _refused.Refuse(key, "the store refused to write '" + key + "': " + e.Message, e);
        }
    }

    /// <summary>The ints in one transaction: a crash or a refused write in the middle leaves every key as it was.</summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        if (values.Length == 0) return;
        ThrowIfDisposed("write", values[0].Key);
        string current = values[0].Key;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction();
            _upsert.Transaction = transaction;
            foreach (var (key, value) in values)
            {
                current = key;
                _upsertKey.Value = key;
                _upsertValue.Value = value;
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            try
            {
                transaction?.Rollback();
            }
            catch (SqliteException)
            {
                // A failed commit may have ended the transaction already; nothing of it was kept.
            }
            throw new StoreException("the store refused to write '" + current + "' (none of the " + values.Length +
                                     " keys written together was kept): " + e.Message, e);
        }
        finally
        {
            _upsert.Transaction = null;
            transaction?.Dispose();
        }
    }

    public IReadOnlyList<string> Keys()
    {
        ThrowIfDisposed("list its keys", null);
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT k FROM kv";
            using var reader = command.ExecuteReader();
            var keys = new List<string>();
            while (reader.Read()) keys.Add(reader.GetString(0));
            // Ordinal, as keys are compared everywhere else, so a run's start is written in the same order from either store.
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
        catch (SqliteException e)
        {
            throw new StoreException("the store could not list its keys: " + e.Message, e);
        }
    }

    public void DeleteAll()
    {
        ThrowIfDisposed("delete every key", null);
        try
        {
            _deleteAll.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw _refused.Refuse(null, "the store refused to delete every key: " + e.Message, e);
        }
    }

    // The message is only built on the way out: reads and writes stay free of string building.
    private void ThrowIfDisposed(string verb, string? key)
    {
        if (_disposed)
            throw new StoreException("the store is closed and cannot " + verb + (key is null ? "" : " '" + key + "'"),
                new ObjectDisposedException(nameof(SqliteStore)));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _select.Dispose();
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }
}
