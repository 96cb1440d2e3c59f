using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Match;

/// <summary>
/// How a gameplay scene opens its match: straight into play, released at once (Escape pauses from the first
/// frame on), or on the briefing, whose start button releases play.
/// </summary>
public sealed class MissionOpening : Component
{
    public startmission_ZX31? mission;

    /// <summary>True when the scene opens on the briefing rather than straight into play.</summary>
    public bool briefing;

    /// <summary>The player's stick, held hidden while the briefing is up so nobody walks off before the clock runs.</summary>
    public SceneObject? heldStick;

    protected override void OnStart()
    {
        if (mission is null) return;
        if (briefing) mission.StartSequence(nameof(startmission_ZX31.missionstart));
        else Release();
    }

    /// <summary>Releases play: the clock runs, the stick comes up and Escape opens the pause dialog.</summary>
    public void Release()
    {
        if (heldStick is not null) heldStick.SetActive(true);
        mission?.StartSequence(nameof(startmission_ZX31.mission));
    }
}
