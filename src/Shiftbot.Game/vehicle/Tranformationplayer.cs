using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Vehicle;

/// <summary>The switch of the robot-to-road-vehicle model's unfolding: the animator's "start" bool.</summary>
public sealed class Tranformationplayer : Component
{
    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
    }

    public void play_transformation()
    {
        var animator = Anim();
        if (animator is not null) animator.SetBool("start", true);
    }

    public void off_transformation()
    {
        var animator = Anim();
        if (animator is not null) animator.SetBool("start", false);
    }

    // A form-to-form switch plays the model while it is still hidden, before its start hook has ever run:
    // the animator is then fetched here, so the switch goes on instead of failing half-way.
    private Animator? Anim() => anim ??= GetComponent<Animator>();
}
