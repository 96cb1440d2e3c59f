/*
 * Loads the real reward scene in a headless runtime and gives the economy tests short ways to
 * reach its parts. The constructor does the whole setup, the properties look objects up afresh on
 * each read, and Seconds and Frames move time on. Dispose must run, since it clears static state
 * that the next test would see.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Rewards;
using Shiftbot.Game.Economy;
using Shiftbot.Game.Tests.Ads;
using Shiftbot.Kits.Device;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Tests.Economy;

/// <summary>
/// The reward scene as the game builds it, showing game <c>game</c>, on a memory store and a recording ads SDK, with the
/// class-wide state of a new process before and after.
/// </summary>
internal sealed class RewardsGame : IDisposable
{
    public RewardsGame(int game, MemoryStore? store = null, int seed = 1, Action<Scene>? extra = null)
    {
        // The reset comes before the SDK and the game index are set, because all of these are
        // static, and both must be in place before the scene loads.
        GameReset.NewProcess();
        PlatformServices.Ads = Sdk;
        Store = store ?? new MemoryStore();
        var list = new BuildList().Add(RewardsScene.BuildIndex, RewardsScene.Name, s =>
        {
            RewardsScene.Build(s);
            extra?.Invoke(s);
        });
        Runtime = new Runtime(new RuntimeOptions
        {
            BuildList = list,
            Store = Store,
            Logger = new Logger { EchoToConsole = false },
            RandomSeed = seed,
        });
        Driver = new FixedRateDriver(Runtime);
        Coins_manager.MiniGamesIndex = game;
        Assert.True(Runtime.Scenes.Load(RewardsScene.Name));
        // Two frames let the scene's objects start before a test reads them.
        Driver.Frames(2);
    }

    public Runtime Runtime { get; }
    public FixedRateDriver Driver { get; }
    public MemoryStore Store { get; }
    public RecordingAdsSdk Sdk { get; } = new();

    public Coins_manager Wallet => Coins_manager.instance ?? throw new InvalidOperationException("no wallet");
    public FortuneWheelManager Display => Wallet.FortuneWheelManager!;
    public TryManager Tries => Runtime.FindObjectOfType<TryManager>()!;
    public SceneObject Game => Wallet.Games[Wallet.no]!;
    public PrizeWheel Wheel => Game.GetComponent<PrizeWheel>()!;
    public TurnController? Controller => Game.GetComponent<TurnController>();

    public List<string> Errors => Runtime.Logger.ErrorMessages();

    public List<string> TakeDebugLines() => Runtime.Logger.TakeUnread().Where(l => l.Level == LogLevel.Debug).Select(l => l.Message).ToList();

    /// <summary>
    /// Counts only the calls since the last Sdk.Take, which empties the record.
    /// </summary>
    public int Interstitials => Sdk.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

    public void Seconds(float s) => Driver.Seconds(s);

    public void Frames(int n) => Driver.Frames(n);

    /// <summary>
    /// An object that is missing gives false, just like a hidden one.
    /// </summary>
    public bool Shown(string name) => Runtime.Find(name)?.ActiveInHierarchy ?? false;

    public void Dispose()
    {
        // The runtime goes first, so static state touched while it shuts down is reset as well.
        Runtime.Dispose();
        GameReset.NewProcess();
    }
}
