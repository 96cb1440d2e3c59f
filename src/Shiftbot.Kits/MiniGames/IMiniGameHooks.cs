namespace Shiftbot.Kits.MiniGames;

/// <summary>
/// What a game adds at the mini-games' steps. The package finds the first active component of the scene that
/// takes these calls; without one, every spin plays, every turn is accepted and a slot only opens.
/// </summary>
public interface IMiniGameHooks
{
    /// <summary>The player pressed a prize wheel's spin button; the hook decides whether it calls <see cref="PrizeWheel.PlayTurn"/>.</summary>
    void OnSpinPressed(PrizeWheel wheel);

    /// <summary>A game with a controller is to play a turn. The hook ends by calling <see cref="TurnController.ContinueTurn"/>
    /// when the turn may go on, or leaves it there. <paramref name="fromSpinButton"/> says the wheel's own spin button
    /// (and its hook) came first, in the same press.</summary>
    void OnValidateTurn(TurnController controller, bool fromSpinButton);

    /// <summary>A treasure slot was opened, full or empty.</summary>
    void OnSlotOpened(TreasureSlot slot);

    /// <summary>The controller's game was restarted and its free turns restored.</summary>
    void OnGameReset(TurnController controller);
}
