using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Match;

/// <summary>
/// Opens the pause dialog when the game's window loses focus during a running match, as the pause button would, so
/// a player who switches away comes back to a paused game. A dialog already up, or a match not started yet, is left
/// as it is.
/// </summary>
public sealed class PauseOnFocusLoss : Component
{
    private TimeController? _clock;

    protected override void OnStart() => _clock = GetComponent<TimeController>();

    protected override void Tick()
    {
        if (!Runtime.Input.FocusLost) return;
        if (startmission_ZX31.again || TimeController.isGamePaused || Clock.TimeScale == 0f) return;
        _clock?.Pasue();
    }
}
