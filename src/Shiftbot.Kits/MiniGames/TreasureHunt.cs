using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.MiniGames;

/// <summary>
/// A row of closed slots, <see cref="FullSlots"/> of them holding a reward, dealt at random when the hunt starts and
/// again on each restart. Choosing a closed slot is a turn: with a controller it waits for the controller to accept.
/// </summary>
public sealed class TreasureHunt : MiniGame
{
    public List<TreasureSlot> Slots = new();

    /// <summary>How many slots hold a reward.</summary>
    public int FullSlots = 2;

    private TreasureSlot? _chosen;
    private bool _dealt;

    /// <summary>The hunt is shown and the chosen slot is still closed.</summary>
    public override bool IsPlaying => IsActiveAndEnabled && _chosen is { IsOpen: false };

    protected override void OnStart()
    {
        if (!_dealt) Deal();
    }

    /// <summary>A slot's button: opens it, through the controller when there is one.</summary>
    public void Choose(TreasureSlot slot)
    {
        if (!_dealt) Deal();
        if (slot.IsOpen || !Slots.Contains(slot)) return;
        _chosen = slot;
        if (Controller is { } controller) controller.RequestTurn(fromSpinButton: false);
        else BeginTurn();
    }

    internal override void BeginTurn()
    {
        var slot = _chosen;
        _chosen = null;
        if (slot is null || slot.IsOpen) return;
        slot.Reveal();
        Hooks?.OnSlotOpened(slot);
    }

    internal override void CancelTurn() => _chosen = null;

    internal override void Restart() => Deal();

    /// <summary>Closes every slot and hides the rewards again in new places.</summary>
    public void Deal()
    {
        _dealt = true;
        _chosen = null;
        var random = Runtime.Random;
        int full = Math.Clamp(FullSlots, 0, Slots.Count);
        int left = Slots.Count;
        // Each slot in turn is full with the odds of the rewards still to place among the slots still to deal.
        for (int i = 0; i < Slots.Count; i++, left--)
        {
            bool isFull = random.Next(left) < full;
            if (isFull) full--;
            Slots[i].Hunt = this;
            Slots[i].Close(isFull);
        }
    }
}
