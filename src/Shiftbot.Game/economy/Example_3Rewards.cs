using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Economy;

/// <summary>Lists a wheel's reward with its two neighbours: "5(Gift), 0(Coins), 1(Jewels)".</summary>
public sealed class Example_3Rewards : Component
{
    public PrizeWheel? _Game;

    public event Action<string>? _OnResult;

    public void CollectReward(int Index)
    {
        var rewards = _Game?.RewardNames;
        int n = rewards?.Count ?? 0;
        // Without rewards, or for a place the wheel does not have, there is nothing to list.
        if (rewards is null || n == 0 || Index < 0 || Index >= n) return;
        int p = (Index + n - 1) % n;
        int q = (Index + 1) % n;
        _OnResult?.Invoke(string.Format(CultureInfo.InvariantCulture, "{0}({1}), {2}({3}), {4}({5})",
            p, rewards[p], Index, rewards[Index], q, rewards[q]));
    }
}
