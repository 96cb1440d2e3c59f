/*
 * Checks how the three stored currencies are added up and which PlayerPrefManager is the
 * registered instance, by playing small scenes in a headless game. A test calls Start to build the
 * game over a store and then Load to play the scene; Wallet does both for a scene with a single
 * manager. The registered instance is static and outlives the game that made it, so class-wide
 * state is reset before and after each test. The tests look into the store with GetRaw, which
 * tells a key never written (null) from a stored zero.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.State;

namespace Shiftbot.Game.Tests.State;

[Collection(GameStateCollection.Name)]
public sealed class PlayerPrefManagerTests : IDisposable
{
    /// <summary>
    /// Null until Start has run, so Load may only be called after it.
    /// </summary>
    private TestGame? _game;

    public PlayerPrefManagerTests() => TestReset.NewProcess();

    public void Dispose()
    {
        // The game is disposed before the reset, so whatever its shutdown leaves in class-wide
        // state is cleared too.
        _game?.Dispose();
        TestReset.NewProcess();
    }

    /// <summary>
    /// Call it once per test: a second call would replace the field, and Dispose would then reach
    /// only the later game.
    /// </summary>
    private Runtime Start(BuildList scenes, IPersistentStore? store = null)
    {
        _game = new TestGame(new HeadlessOptions { BuildList = scenes, Store = store ?? new MemoryStore() });
        return _game.Runtime;
    }

    /// <summary>Loads the scene and plays its first frame and one more, so what its creation hooks destroyed is gone.</summary>
    private void Load(string scene)
    {
        _game!.Load(scene);
        _game.Step();
    }

    private PlayerPrefManager Wallet(IPersistentStore store)
    {
        Start(new BuildList().Add("Wallet", _ => new SceneObject("Wallet").AddComponent<PlayerPrefManager>()), store);
        Load("Wallet");
        return PlayerPrefManager.Instance!;
    }

    /// <summary>
    /// The amount is added to the balance, not put in its place: -50 and then 80 leave 30.
    /// </summary>
    private static void Set(PlayerPrefManager wallet, string key, int amount)
    {
        switch (key)
        {
            case "Coins": wallet.SetGameCoins(amount); break;
            case "Diamonds": wallet.SetGameDiamonds(amount); break;
            default: wallet.SetGameGems(amount); break;
        }
    }

    private static int Get(PlayerPrefManager wallet, string key) => key switch
    {
        "Coins" => wallet.GetGameCoins(),
        "Diamonds" => wallet.GetGameDiamonds(),
        _ => wallet.GetGameGems(),
    };

    [Theory]
    [InlineData("Coins")]
    [InlineData("Diamonds")]
    [InlineData("Gems")]
    public void Each_currency_reads_0_fresh_and_adds_what_it_is_given_under_its_own_key_wrapping_as_an_int(string key)
    {
        var store = new MemoryStore();
        var wallet = Wallet(store);
        Assert.Equal(0, Get(wallet, key));

        // A balance may go below zero; a clamp at 0 would make the later sum 80 instead of 30.
        Set(wallet, key, -50);
        Assert.Equal(-50, store.GetRaw(key));
        Set(wallet, key, 80);
        Assert.Equal(30, Get(wallet, key));

        // Written behind the wallet's back, so the next add reaches int.MinValue only if the
        // wallet reads the store again instead of a remembered 30.
        store.SetInt(key, int.MaxValue);
        Set(wallet, key, 1);
        Assert.Equal(int.MinValue, Get(wallet, key));

        // Only its own key moved.
        foreach (var other in new[] { "Coins", "Diamonds", "Gems" })
            if (other != key) Assert.Null(store.GetRaw(other));
    }

    [Fact]
    public void A_reward_writes_all_three_keys_even_a_zero()
    {
        var store = new MemoryStore();
        var wallet = Wallet(store);

        wallet.SetGameReward(10, 0, 3);

        Assert.Equal(10, store.GetRaw("Coins"));
        // An unwritten key would give null here, so this tells a stored zero from a skipped write.
        Assert.Equal(0, store.GetRaw("Diamonds"));
        Assert.Equal(3, store.GetRaw("Gems"));
    }

    [Fact]
    public void A_refused_write_reaches_the_caller_and_the_rest_of_the_reward_is_not_written()
    {
        var store = new RefusingStore("Diamonds");
        var wallet = Wallet(store);

        Assert.Throws<StoreException>(() => wallet.SetGameReward(10, 5, 3));

        // Coins are written before diamonds and stay written after the failure: a reward is three
        // separate writes, without rollback.
        Assert.Equal(10, store.GetRaw("Coins"));
        Assert.Null(store.GetRaw("Diamonds"));
        Assert.Null(store.GetRaw("Gems"));
    }

    [Fact]
    public void A_second_manager_in_a_scene_destroys_its_own_object_and_the_first_stays_registered()
    {
        PlayerPrefManager? first = null, second = null;
        var runtime = Start(new BuildList().Add("Menu", _ =>
        {
            first = new SceneObject("First").AddComponent<PlayerPrefManager>();
            second = new SceneObject("Second").AddComponent<PlayerPrefManager>();
        }));

        Load("Menu");

        Assert.Same(first, PlayerPrefManager.Instance);
        Assert.True(second!.SceneObject.IsDestroyed);
        Assert.True(first!.IsAlive);
        var debug = runtime.Logger.Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Message);
        // Exactly one such line may appear, so the second manager must not announce itself before
        // it is destroyed.
        Assert.Single(debug, "initialized PlayerPrefManager");
    }

    [Fact]
    public void After_a_scene_load_the_new_scenes_manager_takes_over_or_there_is_none()
    {
        // Keeps the managers within reach after their scene is gone, so that their state can still
        // be checked.
        var managers = new Dictionary<string, PlayerPrefManager>();
        Start(new BuildList()
            .Add("Menu", _ => managers["Menu"] = new SceneObject("Wallet").AddComponent<PlayerPrefManager>())
            .Add("Rewards", _ =>
            {
                managers["Rewards"] = new SceneObject("Wallet").AddComponent<PlayerPrefManager>();
                managers["Rewards spare"] = new SceneObject("Spare").AddComponent<PlayerPrefManager>();
            })
            // A manager on an inactive object is not one the game can use.
            .Add("Garage", _ => new SceneObject("Wallet", active: false).AddComponent<PlayerPrefManager>()));

        Load("Menu");
        Assert.Same(managers["Menu"], PlayerPrefManager.Instance);

        Load("Rewards");
        Assert.False(managers["Menu"].IsAlive);
        Assert.Same(managers["Rewards"], PlayerPrefManager.Instance);
        Assert.True(managers["Rewards spare"].SceneObject.IsDestroyed);

        Load("Garage");
        // Null shows two things: the manager from the previous scene is no longer handed out, and
        // the inactive one is not picked up.
        Assert.Null(PlayerPrefManager.Instance);
    }

    /// <summary>A store that refuses every write of one key, as a full or read-only disk would refuse them all.</summary>
    private sealed class RefusingStore(string refusedKey) : IPersistentStore
    {
        private readonly MemoryStore _inner = new();

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public object? GetRaw(string key) => _inner.GetRaw(key);
        public void DeleteAll() => _inner.DeleteAll();

        public void SetInt(string key, int value)
        {
            Refuse(key);
            _inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Refuse(key);
            _inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Refuse(key);
            _inner.SetString(key, value);
        }

        /// <summary>
        /// All keys are checked before anything is written, so a batch of Coins and Diamonds with
        /// Diamonds refused leaves Coins untouched as well.
        /// </summary>
        public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
        {
            foreach (var (key, _) in values) Refuse(key);
            _inner.SetInts(values);
        }

        /// <summary>
        /// Runs before the inner store is touched, so a refused key keeps its earlier value.
        /// </summary>
        private void Refuse(string key)
        {
            if (key == refusedKey) throw new StoreException("the store refused to write '" + key + "'");
        }
    }
}
