using Shiftbot.Engine.Storage;
using Shiftbot.Testing;

namespace Shiftbot.Durability.Tests;

/// <summary>
/// The check after a kill, on store files written by the game's own store: what it must call a lost write, what a
/// store no order of the writes leaves, and what it must let pass (writes that committed after the last
/// acknowledgement).
/// </summary>
public sealed class CrashCheckTests
{
    private static readonly KeyValuePair<string, object>[] Exchange = [new("Coins", 190L), new("Diamonds", 0L), new("Gems", 0L)];

    // The preamble leaves first_time and Coins; then two single keys, the exchange's two sets and the exchange, one more key.
    private static WritePlan Plan() => new(
        new Dictionary<string, object> { ["first_time"] = 1L, ["Coins"] = 0L },
        [
            StoreWrite.Single("k0", 7L),
            StoreWrite.Single("k1", "v1"),
            StoreWrite.Single("Diamonds", 3L),
            StoreWrite.Single("Gems", 2L),
            new StoreWrite(Exchange, []),
            StoreWrite.Single("k2", 9L),
        ],
        [],
        "store Coins = 0");

    private const string Final = "first_time=1 Coins=190 Diamonds=0 Gems=0 k0=7 k1=v1 k2=9";

    public static TheoryData<string, int, string, int, bool> Cases => new()
    {
        // what the store holds, how many writes were acknowledged, the lost key writes, consistent
        { "every write acknowledged and kept", 6, Final, 0, true },
        { "writes kept past the last acknowledgement", 2, "first_time=1 Coins=0 Diamonds=3 Gems=2 k0=7 k1=v1", 0, true },
        { "an acknowledged key missing", 6, "first_time=1 Coins=190 Diamonds=0 Gems=0 k0=7 k2=9", 1, false },
        { "an acknowledged value replaced by one never planned", 1, "first_time=1 Coins=0 k0=8", 1, false },
        { "an acknowledged exchange rolled back", 5, "first_time=1 Coins=0 Diamonds=3 Gems=2 k0=7 k1=v1", 3, false },
        { "the exchange kept in part", 4, "first_time=1 Coins=190 Diamonds=3 Gems=2 k0=7 k1=v1", 0, false },
        { "a later write kept while an earlier is missing", 0, "first_time=1 Coins=0 k1=v1", 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsWhatTheKillLost(string name, int acknowledged, string held, int lost, bool consistent)
    {
        using var folder = new TempFolder();
        var plan = Plan();
        var result = CrashCheck.Check(plan, acknowledged, StoreReader.Read(WriteStore(folder, held), plan.Keys));

        Assert.True(result.IntegrityOk, name);
        Assert.Equal(plan.Writes.Take(acknowledged).Sum(w => w.Keys.Count), result.Checked);
        Assert.Equal(lost, result.Lost);
        Assert.Equal(consistent, result.Consistent);
        Assert.Equal(lost == 0 && consistent, result.Passed);
    }

    public static TheoryData<string> Damages => new() { "pages overwritten", "not a database", "cut short" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileFailsTheIntegrityCheck(string damage)
    {
        using var folder = new TempFolder();
        var plan = Plan();
        // Enough keys for the table to span many pages, so there is more than the header to damage.
        string path = WriteStore(folder, Final + string.Concat(Enumerable.Range(0, 400).Select(i => " pad" + i + "=" + new string('x', 60))));
        byte[] bytes = File.ReadAllBytes(path);
        const int page = 4096;
        Assert.True(bytes.Length > 4 * page);
        switch (damage)
        {
            case "pages overwritten":
                for (int i = page; i < bytes.Length; i++) bytes[i] = 0xA5;
                break;
            case "not a database":
                bytes = "these are not the game's saves"u8.ToArray();
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
        }
        File.WriteAllBytes(path, bytes);

        var store = StoreReader.Read(path, plan.Keys);
        var result = CrashCheck.Check(plan, 6, store);

        Assert.False(store.IntegrityOk);
        Assert.NotEqual("ok", store.IntegrityReport);
        Assert.False(result.Passed);
    }

    /// <summary>Writes "key=value" pairs (whole numbers as ints) with the game's store and closes it; returns the file.</summary>
    private static string WriteStore(TempFolder folder, string pairs)
    {
        using (var store = SqliteStore.Open(folder.Path))
        {
            foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
                if (int.TryParse(value, out int n)) store.SetInt(key, n);
                else store.SetString(key, value);
            }
        }
        return Path.Combine(folder.Path, SqliteStore.FileName);
    }
}
