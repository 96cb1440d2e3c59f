using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Kits.MiniGames;

/// <summary>
/// Keeps a game's free turns: it starts with <see cref="InitialFreeTurns"/>, each played turn uses one, and
/// <see cref="ResetGame"/> restarts the game with them all back. Every turn is first put to the scene's hooks,
/// which accept it with <see cref="ContinueTurn"/>.
/// </summary>
public sealed class TurnController : Component
{
    /// <summary>The free turns a game starts with (set in the scene).</summary>
    public int InitialFreeTurns = 3;

    /// <summary>The star wheel's controller: its sectors come back sooner.</summary>
    public bool starwheel;

    /// <summary>The sectors of the controller's wheel (none for a treasure hunt).</summary>
    public List<Collider2D> coll = new();

    /// <summary>The panel shown when the free turns have run out.</summary>
    public SceneObject? NotEnoughTry;

    /// <summary>The game this controller runs.</summary>
    public MiniGame? Game;

    /// <summary>"FREE TURNS 3", kept up to date.</summary>
    public Text? FreeTurnsLabel;

    /// <summary>The controller's own play button, usable only while its game can take a turn.</summary>
    public Button? PlayButton;

    private int _shown = -1;

    /// <summary>Free turns left.</summary>
    public int FreeTurns { get; private set; }

    protected override void OnStart() => FreeTurns = InitialFreeTurns;

    protected override void Tick()
    {
        if (PlayButton is not null) PlayButton.Interactable = !CollidersPending && (Game is not PrizeWheel wheel || !wheel.IsBusy);
        if (FreeTurnsLabel is null || _shown == FreeTurns) return;
        _shown = FreeTurns;
        FreeTurnsLabel.Value = "FREE TURNS " + FreeTurns;
    }

    /// <summary>The controller's own play button.</summary>
    public void Play() => RequestTurn(fromSpinButton: false);

    /// <summary>A turn is asked for: the hooks validate it, or, without hooks, it goes on while free turns are left.</summary>
    internal void RequestTurn(bool fromSpinButton)
    {
        if (Game is null) return;
        if (Game.Hooks is { } hooks)
        {
            hooks.OnValidateTurn(this, fromSpinButton);
            return;
        }
        if (FreeTurns >= 1) ContinueTurn();
    }

    /// <summary>The hooks accept the turn: a playing game starts it, using one free turn; otherwise the turn is dropped.
    /// Returns whether it started.</summary>
    public bool ContinueTurn()
    {
        if (Game is null) return false;
        if (!Game.IsPlaying || FreeTurns < 1)
        {
            Game.CancelTurn();
            return false;
        }
        FreeTurns--;
        Game.BeginTurn();
        return true;
    }

    /// <summary>Takes the sectors out of play; they come back after <paramref name="seconds"/>.</summary>
    public void DisableCol(float seconds)
    {
        SetColliders(coll, false);
        Invoke(nameof(EnableCol), seconds);
    }

    public void EnableCol() => SetColliders(coll, true);

    /// <summary>Switches every sector off (no turns left: the wheel reads nothing).</summary>
    public void SwitchOffColliders() => SetColliders(coll, false);

    /// <summary>The free-turn reward: the game starts afresh with all its free turns.</summary>
    public void ResetGame()
    {
        Game?.Restart();
        FreeTurns = InitialFreeTurns;
        if (NotEnoughTry is not null) NotEnoughTry.SetActive(false);
        Game?.Hooks?.OnGameReset(this);
    }

    /// <summary>Whether a sector return is still to come.</summary>
    public bool CollidersPending => IsInvoking(nameof(EnableCol));

    internal static void SetColliders(List<Collider2D> colliders, bool on)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] is { IsAlive: true } c) c.Enabled = on;
    }
}
