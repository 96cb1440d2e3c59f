using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// Plays a transformation model from the robot each time it is shown: the switch that shows it starts nothing on it,
/// so shown, it snaps back to the robot standing and starts folding; hidden, it stops, to start afresh next time.
/// </summary>
public sealed class FoldWhenShown : Component
{
    public RobotUnfoldAnimation? Animation;

    private Animator? _animator;

    protected override void OnEnable()
    {
        Animation?.Reset();
        Animator()?.SetBool(RobotUnfoldAnimation.StartParameter, true);
    }

    protected override void OnDisable() => Animator()?.SetBool(RobotUnfoldAnimation.StartParameter, false);

    private Animator? Animator() => _animator ??= GetComponent<Animator>();
}
