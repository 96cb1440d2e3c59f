using System.Collections;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Timing;

namespace Shiftbot.Game.Ads;

/// <summary>
/// A panel that carries a native ad: its close button appears only after 5 s of the panel showing.
/// The wait is on real time, so a panel over a paused match still gets its close button.
/// </summary>
public sealed class NativePanel : Component
{
    public const float CrossDelaySeconds = 5f;

    public SceneObject? Cross;

    protected override void OnEnable() => StartSequence(ActiveCrossButton());

    protected override void OnDisable() => Cross?.SetActive(false);

    public IEnumerator ActiveCrossButton()
    {
        yield return Wait.RealSeconds(CrossDelaySeconds);
        Cross?.SetActive(true);
    }
}
