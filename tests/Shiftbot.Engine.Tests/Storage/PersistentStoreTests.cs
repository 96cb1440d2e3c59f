/*
 * Runs one set of behaviour checks against each store kind that StoreUnderTest lists, so a rule
 * that one kind breaks fails under that kind's name. Each theory builds its own StoreUnderTest
 * from the kind string, works through its Store property and disposes it at the end, so no test
 * leans on values left by another. Values go in through the typed setters and come back through
 * the typed getters, which fall back to a default, or through GetRaw, which gives null for an
 * absent key. The refusal test also switches the store with RefuseWrites and AllowWrites.
 */
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Storage;

/// <summary>The rules every store keeps, run against the test store and the real one alike, so game
/// tests on <see cref="MemoryStore"/> see what the game sees on <see cref="SqliteStore"/>.</summary>
public class PersistentStoreTests
{
    public static TheoryData<string> Kinds => StoreUnderTest.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_come_back_as_written_and_absent_keys_give_the_default(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;

        // The ends of the int range catch a store that passes ints through a float: int.MaxValue
        // would become 2147483648, which no int can hold.
        store.SetInt("int.max", int.MaxValue);
        store.SetInt("int.min", int.MinValue);
        store.SetFloat("float.whole", 3f); // a whole number must stay a float, not turn into an int
        store.SetFloat("float.negzero", -0f);
        store.SetFloat("float.inf", float.PositiveInfinity);
        store.SetFloat("float.tiny", float.Epsilon);
        store.SetFloat("float.third", 1f / 3f);
        store.SetString("str.empty", "");
        // The NUL in the middle catches a store that takes it for the end of the text and drops "
        // end".
        store.SetString("str.text", "Grüße, 機械 \0 end");

        Assert.Equal(int.MaxValue, store.GetInt("int.max"));
        Assert.Equal(int.MinValue, store.GetInt("int.min", 7));
        Assert.Equal(3f, store.GetFloat("float.whole"));
        // Compared by bits because -0f == 0f is true, so a plain comparison would let a lost sign
        // through.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(store.GetFloat("float.negzero", 1f)));
        Assert.Equal(float.PositiveInfinity, store.GetFloat("float.inf"));
        Assert.Equal(float.Epsilon, store.GetFloat("float.tiny"));
        Assert.Equal(1f / 3f, store.GetFloat("float.third"));
        Assert.Equal("", store.GetString("str.empty", "default")); // stored empty is not absent
        Assert.Equal("Grüße, 機械 \0 end", store.GetString("str.text"));

        // IsType wants the exact boxed type, so a whole float handed back as an int or a double
        // fails here even if its value is right.
        Assert.IsType<int>(store.GetRaw("int.max"));
        Assert.IsType<float>(store.GetRaw("float.whole"));
        Assert.Equal(3f, store.GetRaw("float.whole"));
        Assert.Equal("", store.GetRaw("str.empty"));

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal(2.5f, store.GetFloat("absent", 2.5f));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("none", store.GetString("absent", "none"));
        Assert.Null(store.GetRaw("absent"));

        // Overwriting takes effect for the next read at once.
        store.SetInt("int.max", 5);
        Assert.Equal(5, store.GetInt("int.max"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_read_as_another_type_gives_the_default(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;
        store.SetInt("coins", 12);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "12");

        // The defaults differ from what a conversion would give (12 as a float, 0 from 0.5), so a
        // store that converts instead of falling back is caught.
        Assert.Equal(-1f, store.GetFloat("coins", -1f));
        Assert.Equal("d", store.GetString("coins", "d"));
        Assert.Equal(-1, store.GetInt("volume", -1));
        Assert.Equal("d", store.GetString("volume", "d"));
        Assert.Equal(-1, store.GetInt("name", -1)); // a string of digits is still a string
        Assert.Equal(-1f, store.GetFloat("name", -1f));

        // A write of another type replaces the value and its type.
        store.SetString("coins", "many");
        Assert.Equal(-1, store.GetInt("coins", -1));
        Assert.Equal("many", store.GetRaw("coins"));
        store.SetInt("name", 3);
        Assert.Equal(3, store.GetRaw("name"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_differing_only_in_case_are_different_keys(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;
        // With keys that ignored case, the last write would win and all three reads would give 3.
        store.SetInt("Coins", 1);
        store.SetInt("coins", 2);
        store.SetInt("COINS", 3);

        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal(2, store.GetInt("coins"));
        Assert.Equal(3, store.GetInt("COINS"));
        Assert.Null(store.GetRaw("cOins"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAll_empties_the_store_and_it_keeps_working(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;
        // One key of each type, so a clear that misses one type leaves a value behind.
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteAll();

        Assert.Null(store.GetRaw("a"));
        Assert.Null(store.GetRaw("b"));
        Assert.Null(store.GetRaw("c"));
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_refused_write_reaches_the_caller_and_leaves_the_stored_value(string kind)
    {
        using var s = new StoreUnderTest(kind);
        var store = s.Store;
        store.SetString("name", "before");
        store.SetInt("coins", 10);

        s.RefuseWrites();
        var write = Assert.Throws<StoreException>(() => store.SetString("name", "after"));
        // The exception alone must tell the caller which key was refused, through the message, and
        // the cause, through InnerException.
        Assert.NotNull(write.InnerException);
        Assert.Contains("name", write.Message);
        // Clearing counts as a write too. The reads below show that the refused call removed
        // nothing.
        Assert.Throws<StoreException>(() => store.DeleteAll());
        // Reads still work while writes are refused, and show the old values.
        Assert.Equal("before", store.GetString("name"));
        Assert.Equal(10, store.GetInt("coins"));

        // A refusal must not stick: the same write now goes through, and the untouched coins value
        // shows the refused clear was not applied late.
        s.AllowWrites();
        store.SetString("name", "after");
        Assert.Equal("after", store.GetString("name"));
        Assert.Equal(10, store.GetInt("coins"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void NaN_is_refused_rather_than_read_back_as_absent(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // A known value goes in first, so the test can see that the refused NaN leaves it in
        // place.
        s.Store.SetFloat("speed", 1f);

        Assert.Throws<StoreException>(() => s.Store.SetFloat("speed", float.NaN));
        Assert.Equal(1f, s.Store.GetFloat("speed"));
    }
}
