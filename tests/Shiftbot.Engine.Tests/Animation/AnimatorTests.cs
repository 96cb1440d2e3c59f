/*
 * Checks Animator from two sides: the named parameters it stores, which tests set and read
 * directly, and the animations it poses, which run when TestGame.Step advances a frame. Probe is
 * an animation that records what it was given on each call, so the number of entries in Seen tells
 * how many times it was posed. Walker writes a float in its own tick, which shows whether posing
 * waits for the ticks. Each test builds its own game, so nothing carries over between them.
 */
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>Writes down what it saw each frame.</summary>
    private sealed class Probe : IProceduralAnimation
    {
        public readonly List<(float Vertical, bool Start, bool Fired, float Dt)> Seen = new();
        public Action<Animator>? OnAnimate;

        public void Animate(Animator animator, float deltaTime)
        {
            // Reading the trigger here also takes it, so Fired is true only in the first pose
            // after SetTrigger. The entry is added before OnAnimate runs, so what the callback
            // changes cannot alter what was recorded for this call.
            Seen.Add((animator.GetFloat("vertical"), animator.GetBool("start"), animator.ConsumeTrigger("fireplay"), deltaTime));
            OnAnimate?.Invoke(animator);
        }
    }

    /// <summary>Sets the walk's float in its tick, as the joystick handler does.</summary>
    private sealed class Walker : Component
    {
        public Animator? Target;
        public float Vertical;

        protected internal override void Tick() => Target?.SetFloat("vertical", Vertical);
    }

    [Fact]
    public void Parameters_are_kept_by_kind_and_name_and_unset_ones_read_as_false_or_zero()
    {
        using var game = new TestGame();
        var animator = game.Make<Animator>("robot");

        Assert.False(animator.GetBool("start"));
        Assert.Equal(0f, animator.GetFloat("horizontal"));
        Assert.False(animator.IsTriggerSet("fireplay"));

        animator.SetBool("start", true);
        // Shares its name with the bool just set: each kind must keep its own value, or the two
        // reads below would disturb one another.
        animator.SetFloat("start", 0.5f);
        animator.SetFloat("Horizontal", -1f);
        Assert.True(animator.GetBool("start"));
        Assert.Equal(0.5f, animator.GetFloat("start"));
        Assert.Equal(0f, animator.GetFloat("horizontal")); // names are exact, case included
        Assert.Equal(-1f, animator.GetFloat("Horizontal"));

        animator.SetBool("start", false);
        Assert.False(animator.GetBool("start"));
    }

    [Fact]
    public void A_trigger_stays_set_until_taken_once_or_reset()
    {
        using var game = new TestGame();
        var animator = game.Make<Animator>("robot");

        animator.SetTrigger("fireplay");
        animator.SetTrigger("fireplay");
        Assert.True(animator.IsTriggerSet("fireplay"));
        Assert.True(animator.ConsumeTrigger("fireplay"));
        Assert.False(animator.ConsumeTrigger("fireplay")); // set twice before it was taken: still one shot

        animator.SetTrigger("fireplay");
        animator.ResetTrigger("fireplay");
        Assert.False(animator.IsTriggerSet("fireplay"));
    }

    [Fact]
    public void Animations_pose_after_every_tick_of_the_frame_with_scaled_time_times_speed()
    {
        using var game = new TestGame();
        var robot = game.Make("robot");
        var animator = robot.AddComponent<Animator>();
        var probe = new Probe();
        animator.AddAnimation(probe);
        animator.AddAnimation(probe); // once only
        // Made after the animator, so its tick would come too late if animations ran with the ticks.
        var walker = game.Make<Walker>("stick");
        walker.Target = animator;

        walker.Vertical = 0.75f;
        animator.SetTrigger("fireplay");
        game.Step();
        // A second entry here would mean that adding the same probe twice had it posed twice in a
        // frame.
        Assert.Single(probe.Seen);
        Assert.Equal((0.75f, false, true, 1f / 60f), probe.Seen[0]);

        animator.Speed = 2f;
        animator.SetBool("start", true);
        game.Step();
        // The trigger was taken in the first frame, so it now reads false. The time is one frame
        // times the speed: 1/60 × 2 = 2/60.
        Assert.Equal((0.75f, true, false, 2f / 60f), probe.Seen[1]);

        game.Runtime.Clock.TimeScale = 0f;
        game.Step();
        // With time stopped the animation is still posed, so a third entry exists, but its time is
        // 0 × 2 = 0.
        Assert.Equal(0f, probe.Seen[2].Dt);

        animator.Speed = -3f;
        Assert.Equal(0f, animator.Speed);
        animator.Speed = float.NaN;
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void A_hidden_or_disabled_animator_poses_nothing_and_removed_animations_stop()
    {
        using var game = new TestGame();
        var robot = game.Make("robot");
        var animator = robot.AddComponent<Animator>();
        var probe = new Probe();
        animator.AddAnimation(probe);

        robot.SetActive(false);
        game.Step();
        // Disabled before the object is shown again, so no step runs with both switched on. The
        // first step tests the hidden object alone, the second the disabled component alone.
        animator.Enabled = false;
        robot.SetActive(true);
        game.Step();
        Assert.Empty(probe.Seen);

        animator.Enabled = true;
        game.Step();
        Assert.Single(probe.Seen);

        Assert.True(animator.RemoveAnimation(probe));
        Assert.False(animator.RemoveAnimation(probe));
        game.Step();
        Assert.Single(probe.Seen);
        Assert.Equal(0, animator.AnimationCount);
    }

    [Fact]
    public void An_animation_may_add_or_remove_animations_while_they_are_posed()
    {
        using var game = new TestGame();
        var animator = game.Make<Animator>("robot");
        var first = new Probe();
        var second = new Probe();
        var added = new Probe();
        first.OnAnimate = a =>
        {
            a.RemoveAnimation(first);
            a.RemoveAnimation(second);
            a.AddAnimation(added);
        };
        animator.AddAnimation(first);
        animator.AddAnimation(second);

        game.Step();
        // The frame's walk goes on over the list as it stood when the frame began.
        Assert.Single(first.Seen);
        // Posed although first had already removed it in this same frame; the removal counts from
        // the next frame.
        Assert.Single(second.Seen);
        Assert.Empty(added.Seen);

        // First is gone, so its callback does not run again, and two more frames give added
        // exactly two entries.
        game.Step(2);
        Assert.Single(first.Seen);
        Assert.Single(second.Seen);
        Assert.Equal(2, added.Seen.Count);
        Assert.Empty(game.Errors);
    }
}
