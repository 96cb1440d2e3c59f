using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Storage;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Storage;

/// <summary>
/// One of the two stores under test, with a way to make it refuse writes the way that store really
/// would: the memory store by its switch, the SQLite store by a second connection holding the write lock
/// (what a second copy of the game would do), which works even where the tests run as root.
/// </summary>
public sealed class StoreUnderTest : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    public static TheoryData<string> Kinds => new() { Memory, Sqlite };

    private readonly TempFolder _folder = new();
    private SqliteConnection? _lockHolder;

    public StoreUnderTest(string kind)
    {
        Kind = kind;
        Store = kind == Memory ? new MemoryStore() : SqliteStore.Open(_folder.Path);
    }

    public string Kind { get; }

    public IPersistentStore Store { get; }

    public void RefuseWrites()
    {
        if (Store is MemoryStore memory)
        {
            memory.RefuseWrites = true;
            return;
        }
        _lockHolder = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ((SqliteStore)Store).FilePath,
            Pooling = false,
        }.ConnectionString);
        _lockHolder.Open();
        using var begin = _lockHolder.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
    }

    public void AllowWrites()
    {
        if (Store is MemoryStore memory)
        {
            memory.RefuseWrites = false;
            return;
        }
        _lockHolder?.Dispose(); // closing rolls the open transaction back
        _lockHolder = null;
    }

    public void Dispose()
    {
        _lockHolder?.Dispose();
        (Store as IDisposable)?.Dispose();
        _folder.Dispose();
    }
}
