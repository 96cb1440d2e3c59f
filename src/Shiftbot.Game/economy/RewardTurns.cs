using Shiftbot.Engine.Core;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Economy;

/// <summary>
/// What the reward scene adds to the mini-games: a turn needs 100 coins and a try (or a free turn of the game's
/// controller), costs the turn's price once, takes the wheel's sectors away until the wheel has come to rest, and a
/// treasure slot opened full pays coins.
/// </summary>
public sealed class RewardTurns : Component, IMiniGameHooks
{
    public const int MinimumCoins = 100;

    /// <summary>When the sectors come back after a prize wheel's spin.</summary>
    public const float PrizeWheelSeconds = 2.4f;

    /// <summary>When they come back after a turn of a controller with the star wheel, and of any other controller.</summary>
    public const float StarWheelSeconds = 3.0f;
    public const float ControllerSeconds = 4.5f;

    public void OnSpinPressed(PrizeWheel wheel)
    {
        var wallet = Coins_manager.instance;
        if (wallet is null) return;
        if (wallet.coins < MinimumCoins)
        {
            wallet.NotEnoughCoins();
            return;
        }
        var tries = Runtime.FindObjectOfType<TryManager>();
        if (tries is null || tries.Tries <= 0)
        {
            wheel.NoEnoughTries?.SetActive(true);
            return;
        }
        wheel.DisableCol(PrizeWheelSeconds);
        // A wheel with a controller is charged when the controller accepts the turn: one press, one price.
        if (wheel.Controller is null) wallet.TaptoSpin();
        wheel.PlayTurn();
        tries.OnSpin();
    }

    public void OnValidateTurn(TurnController controller, bool fromSpinButton)
    {
        var wallet = Coins_manager.instance;
        if (wallet is null) return;
        if (wallet.coins < MinimumCoins)
        {
            wallet.NotEnoughCoins();
            return;
        }
        if (controller.FreeTurns >= 1)
        {
            controller.DisableCol(controller.starwheel ? StarWheelSeconds : ControllerSeconds);
            wallet.TaptoSpin();
            controller.ContinueTurn();
        }
        else
        {
            controller.NotEnoughTry?.SetActive(true);
            controller.SwitchOffColliders();
        }
    }

    public void OnSlotOpened(TreasureSlot slot)
    {
        var wallet = Coins_manager.instance;
        if (wallet is null || !slot.IsFull || !slot.HasOpenedFullListeners) return;
        if (wallet.no == 3) MiniGamesAds.ShowInterstitialIn(Runtime);
        wallet.OnWinCoins();
    }

    public void OnGameReset(TurnController controller) => GetFreeTurn.AfterResetGame();

    /// <summary>The free-turn button's half for the shown game: its controller, when it has one, starts afresh.</summary>
    public void ResetShownGame()
    {
        var wallet = Coins_manager.instance;
        if (wallet is null || wallet.no < 0 || wallet.no >= wallet.Games.Length) return;
        var controller = wallet.Games[wallet.no]?.GetComponentInChildren<TurnController>(includeInactive: true);
        controller?.ResetGame();
    }
}
