using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Match;

/// <summary>
/// A zone that fails the mission when the player enters it: a trigger collider on the same object notices the
/// player's form and the failure dialog opens. Anything else driving or falling in is ignored; the dialog's own
/// guard opens it once a match however often the player comes back.
/// </summary>
public sealed class MissionFail : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        Log.Debug("col");
        Runtime.FindWithTag(Camera.MainCameraTag)?.GetComponent<GameDialogs_ZX31>()?.Dia_Failed();
    }
}
