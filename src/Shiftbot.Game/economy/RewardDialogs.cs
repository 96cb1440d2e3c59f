using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Economy;

/// <summary>The reward screen's buttons that open its exchange and free-turn dialogs, by name.</summary>
public sealed class RewardDialogs : Component
{
    public SceneObject? Exchange;
    public SceneObject? FreeTurns;

    /// <summary>"exchange" or "free turns".</summary>
    public void ShowDialog(string dialog)
    {
        var panel = dialog switch
        {
            "exchange" => Exchange,
            "free turns" => FreeTurns,
            _ => null,
        };
        panel?.SetActive(true);
    }
}
