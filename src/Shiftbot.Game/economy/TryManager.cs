using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>The turns the player may still play in the reward scene. Starts within a second of one another cost one try.</summary>
public sealed class TryManager : Component
{
    public int Tries;

    public int IntialTries = 10;

    private bool once;

    protected override void OnStart()
    {
        once = true;
        Tries = IntialTries;
    }

    /// <summary>A turn started: one try goes a second later, and further starts within that second are not counted.</summary>
    public void OnSpin()
    {
        if (!once) return;
        once = false;
        Invoke(nameof(BoolTrue), 1f);
    }

    public void BoolTrue()
    {
        once = true;
        Tries--;
    }

    /// <summary>The free-turn reward: all the tries back.</summary>
    public void ResetTries() => Tries = IntialTries;
}
