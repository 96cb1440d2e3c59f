using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Match;

/// <summary>
/// A zone that fails the mission when the player enters it: a trigger collider on the same object notices the
/// player's form and the failure dialog opens. Anything else driving or falling in is ignored; the dialog's own
/// guard opens it once a match however often the player comes back. The card says why, as the zone's
/// <see cref="reason"/> tells it.
/// </summary>
public sealed class MissionFail : Component
{
    public const string PlayerTag = "Player";

    /// <summary>What the failure card says of this zone; empty leaves the card's own words.</summary>
    public string reason = "";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        Log.Debug("col");
        Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<GameDialogs_ZX31>()?.Dia_Failed(reason);
    }
}
