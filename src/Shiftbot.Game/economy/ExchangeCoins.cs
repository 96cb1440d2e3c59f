using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>
/// The currency exchange panel of the reward scene. While it shows, a completed rewarded video unlocks
/// its exchange button.
/// </summary>
public sealed class ExchangeCoins : Component
{
    /// <summary>The exchange panel is open.</summary>
    public static bool IsExchangeCoins;

    protected override void OnEnable() => IsExchangeCoins = true;

    protected override void OnDisable() => IsExchangeCoins = false;
}
