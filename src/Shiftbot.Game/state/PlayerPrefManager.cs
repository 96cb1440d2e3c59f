using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;

namespace Shiftbot.Game.State;

/// <summary>
/// The wallet's three currencies in the persistent store, "Coins", "Diamonds" and "Gems". One manager per
/// scene registers itself; a scene that needs it carries its own, as it is not kept across loads. A write
/// the store refuses throws to the caller, so the rest of the caller's handler does not run.
/// </summary>
public sealed class PlayerPrefManager : Component
{
    private static PlayerPrefManager? _instance;

    /// <summary>
    /// The registered manager. When there is none, or a scene load has destroyed it, the first active
    /// manager of the loaded scenes takes its place, or null when no scene has one.
    /// </summary>
    public static PlayerPrefManager? Instance
    {
        get
        {
            var game = Runtime.Current;
            if (!IsLive(_instance, game)) _instance = game?.FindObjectOfType<PlayerPrefManager>();
            return _instance;
        }
    }

    /// <summary>Forgets the registered manager, as a new process starts without one.</summary>
    internal static void ForgetInstance() => _instance = null;

    protected override void OnCreate()
    {
        // The one left behind by the previous scene is gone by now: the new scene's first manager takes over.
        if (!IsLive(_instance, Runtime))
            _instance = this;
        else if (_instance != this)
            Destroy(SceneObject);
    }

    protected override void OnStart()
    {
        Log.Debug("initialized PlayerPrefManager");
    }

    // Balances wrap round as 32-bit ints do; a negative amount spends, and a balance may go below zero.
    public void SetGameCoins(int coins)
    {
        var store = Runtime.Store;
        store.SetInt("Coins", unchecked(store.GetInt("Coins", 0) + coins));
    }

    public void SetGameDiamonds(int diamond)
    {
        var store = Runtime.Store;
        store.SetInt("Diamonds", unchecked(store.GetInt("Diamonds", 0) + diamond));
    }

    public void SetGameGems(int Gems)
    {
        var store = Runtime.Store;
        store.SetInt("Gems", unchecked(store.GetInt("Gems", 0) + Gems));
    }

    public void SetGameReward(int coins, int diamond, int Gems)
    {
        SetGameCoins(coins);
        SetGameDiamonds(diamond);
        SetGameGems(Gems);
    }

    public int GetGameCoins() => Runtime.Store.GetInt("Coins", 0);

    public int GetGameDiamonds() => Runtime.Store.GetInt("Diamonds", 0);

    public int GetGameGems() => Runtime.Store.GetInt("Gems", 0);

    /// <summary>Whether <paramref name="manager"/> still stands in <paramref name="game"/>'s scenes.</summary>
    private static bool IsLive(PlayerPrefManager? manager, Runtime? game) =>
        manager is not null && manager.IsAlive && manager.Runtime == game;
}
