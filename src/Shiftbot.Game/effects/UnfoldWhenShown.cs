using Shiftbot.Engine.Core;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Makes the transformation model unfold every time a switch shows it. A switch turns the model's "start" on only
/// as it hides the model, so on its own the model would stand still through the first robot-to-car switch and
/// appear already folded on the next. Shown, it starts as the robot standing and plays; hidden, the switch is
/// turned off, so the next showing plays from the start again.
/// </summary>
public sealed class UnfoldWhenShown : Component
{
    public RobotUnfoldAnimation? Animation;

    private Tranformationplayer? _player;

    protected override void OnEnable()
    {
        Animation?.Reset();
        Player()?.play_transformation();
    }

    protected override void OnDisable()
    {
        Player()?.off_transformation();
    }

    private Tranformationplayer? Player() => _player ??= GetComponent<Tranformationplayer>();
}
