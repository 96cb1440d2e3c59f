using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.Economy;

/// <summary>
/// One of the two pointers of the two-pointer wheel. Each hands the wallet the tag of the sector it reads; the first
/// one also has the wallet settle the turn a second later.
/// </summary>
public sealed class PrioritiesWheel : Component
{
    /// <summary>The first pointer (the second one has this off).</summary>
    public bool string1;

    protected override void OnContact2D(Collider2D other)
    {
        var wallet = Coins_manager.instance;
        if (wallet is null) return;
        if (string1)
        {
            wallet.string1 = other.Tag;
            wallet.Invoke(nameof(Coins_manager.compare), 1f);
        }
        else
        {
            wallet.string2 = other.Tag;
        }
    }
}
