using Shiftbot.Engine.Core;

namespace Shiftbot.Kits.MiniGames;

/// <summary>One of the mini-games a reward screen shows: a prize wheel or a treasure hunt, optionally run by a turn controller.</summary>
public abstract class MiniGame : Component
{
    /// <summary>The controller whose free turns this game plays on, or null when it plays without one.</summary>
    public TurnController? Controller;

    /// <summary>The game is on screen and ready for the turn that was asked for.</summary>
    public abstract bool IsPlaying { get; }

    /// <summary>Plays the turn that was asked for (the controller has taken its free turn).</summary>
    internal abstract void BeginTurn();

    /// <summary>Drops the turn that was asked for.</summary>
    internal abstract void CancelTurn();

    /// <summary>Starts the game afresh (the controller's reset).</summary>
    internal abstract void Restart();

    /// <summary>The scene's hooks, or null when the game has none.</summary>
    internal IMiniGameHooks? Hooks => Runtime.FindObjectOfType<IMiniGameHooks>();
}
