using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>A coin prize paid each time its object is shown: 100 to 1499 coins into the wallet.</summary>
public sealed class GiveReward : Component
{
    protected override void OnEnable() => Coins_manager.instance?.OnWinCoins();
}
