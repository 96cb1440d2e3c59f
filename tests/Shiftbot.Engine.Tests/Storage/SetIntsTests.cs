using Microsoft.Data.Sqlite;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Storage;

/// <summary>Several ints written as one change: all of them land, or, when the store refuses any, none does.</summary>
public sealed class SetIntsTests
{
    public static TheoryData<string> Kinds => StoreUnderTest.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void All_the_keys_land_together_and_a_refused_write_keeps_none(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;
        store.SetInt("Coins", 100);
        store.SetInts(("Coins", 350), ("Diamonds", 0), ("Gems", 0));
        Assert.Equal(350, store.GetInt("Coins"));
        Assert.Equal(0, store.GetRaw("Diamonds"));
        Assert.Equal(0, store.GetRaw("Gems"));

        s.RefuseWrites();
        Assert.Throws<StoreException>(() => store.SetInts(("Coins", 900), ("Gems", 4)));
        s.AllowWrites();
        Assert.Equal(350, store.GetInt("Coins"));
        Assert.Equal(0, store.GetInt("Gems"));
        store.SetInts(("Gems", 4)); // the store still takes writes afterwards
        Assert.Equal(4, store.GetInt("Gems"));
    }

    [Fact]
    public void A_write_that_fails_halfway_in_sqlite_rolls_the_earlier_keys_back()
    {
        var previous = Log.Current;
        Log.Current = new Logger { EchoToConsole = false };
        using var folder = new TempFolder();
        try
        {
            using var store = SqliteStore.Open(folder.Path);
            store.SetInt("Coins", 10);
            store.SetInt("Diamonds", 3);
            // The disk gives out on the last key: the ones before it must not stay written.
            using (var other = new SqliteConnection("Data Source=" + store.FilePath + ";Pooling=False"))
            {
                other.Open();
                using var trigger = other.CreateCommand();
                trigger.CommandText =
                    "CREATE TRIGGER no_gems_insert BEFORE INSERT ON kv WHEN NEW.k = 'Gems' BEGIN SELECT RAISE(ABORT, 'disk full'); END;" +
                    "CREATE TRIGGER no_gems_update BEFORE UPDATE ON kv WHEN NEW.k = 'Gems' BEGIN SELECT RAISE(ABORT, 'disk full'); END;";
                trigger.ExecuteNonQuery();
            }

            var e = Assert.Throws<StoreException>(() => store.SetInts(("Coins", 160), ("Diamonds", 0), ("Gems", 0)));
            Assert.Contains("'Gems'", e.Message);
            Assert.Equal(10, store.GetInt("Coins"));
            Assert.Equal(3, store.GetInt("Diamonds"));
            store.SetInt("Coins", 11); // a plain write afterwards is not caught in a leftover transaction
            Assert.Equal(11, store.GetInt("Coins"));
        }
        finally
        {
            Log.Current = previous;
        }
    }
}
