/*
 * A turn here has stages that the tests step through in time: the wheel spins to rest, its sector
 * colliders come back, and the pointer's contact with a sector pays the reward and raises
 * `SpinCount`. Most checks therefore sit just before and just after one of those moments. Tests of
 * whole turns use the scene's own wheel and a well-filled store, while tests of the contact rules
 * place a pointer and a sector of their own in the scene and switch the sector on by hand.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Tests.Economy;

/// <summary>Turns of the scene's wheels, read by the pointers' 2D contacts when the sectors come back.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WheelTurnTests
{
    /// <summary>
    /// The `first_time` mark keeps the opening grant away, so the balance starts at exactly 100,000
    /// and price checks can subtract from it; it also covers many turns in a row.
    /// </summary>
    private static MemoryStore Rich()
    {
        var store = new MemoryStore();
        store.SetInt("first_time", 1);
        store.SetInt("Coins", 100_000);
        return store;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    public void Each_turn_pays_the_sector_the_wheel_came_to_rest_on_once_it_has_stopped(int index)
    {
        using var game = new RewardsGame(index, Rich(), seed: 11);
        var wheel = game.Wheel;
        for (int turn = 0; turn < 6; turn++)
        {
            // Lines left from earlier turns are taken out first, so the reward name found below
            // must have been written by this turn.
            game.TakeDebugLines();
            game.Wheel.Spin();
            Assert.True(wheel.IsSpinning);
            // The wheel has stopped by 2.3 seconds and the sectors are read by 2.5, which leaves
            // this moment to see the wheel at rest with `SpinCount` still at its old value.
            game.Seconds(2.3f);
            // At rest, in the middle of one sector, before the sectors come back: nothing read yet.
            Assert.False(wheel.IsSpinning);
            Assert.Equal(turn, game.Display.SpinCount);
            Assert.Equal(wheel.TargetSector, wheel.SectorUnder());
            game.Seconds(0.2f);
            var lines = game.TakeDebugLines();
            Assert.Equal(turn + 1, game.Display.SpinCount);
            Assert.Contains(wheel.RewardNames[wheel.TargetSector], lines);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_wheel_eases_to_rest_over_the_spin_rather_than_jumping()
    {
        using var game = new RewardsGame(0, Rich(), seed: 5);
        var wheel = game.Wheel;
        wheel.Spin();
        float last = wheel.Angle, lastStep = float.MaxValue;
        int frames = 0;
        while (wheel.IsSpinning)
        {
            game.Frames(1);
            // The angle falls as the wheel turns clockwise, so last minus current gives a positive
            // step.
            float step = last - wheel.Angle;
            Assert.InRange(step, 0f, 40f); // clockwise, and never a jump
            // The first six frames are exempt from the slowing rule; after them no step may exceed
            // the one before, apart from a small allowance for float rounding.
            if (frames++ > 5) Assert.True(step <= lastStep + 1e-3f);
            lastStep = step;
            last = wheel.Angle;
        }
        // The lower bound also catches a wheel that never started, since the loop would then end
        // with zero frames.
        Assert.InRange(frames, 120, 140);
    }

    [Fact]
    public void A_wheel_with_a_controller_charges_once_per_press_and_uses_a_free_turn()
    {
        using var game = new RewardsGame(1, Rich());
        var controller = game.Controller!;
        Assert.Equal(5, controller.FreeTurns);
        game.Wheel.Spin();
        // One press costs 300 although both the wheel and its controller take part in the turn;
        // charging twice would leave 99,400.
        Assert.Equal(100_000 - 300, game.Wallet.coins);
        Assert.Equal(4, controller.FreeTurns);
        game.Seconds(2.5f);
        Assert.Equal(1, game.Display.SpinCount); // read when the wheel's sectors came back
        // The controller brings the sectors back a second time, and the wait covers that moment to
        // show that the same resting sector is not paid again.
        game.Seconds(2.5f);
        Assert.Equal(1, game.Display.SpinCount); // the controller's later return reads nothing more
    }

    [Theory]
    [InlineData(2, 3.0f)]
    [InlineData(6, 4.5f)]
    public void A_controllers_turn_reads_its_sectors_after_its_delay_and_free_turns_run_out(int index, float delay)
    {
        using var game = new RewardsGame(index, Rich());
        var controller = game.Controller!;
        int turns = controller.InitialFreeTurns;
        for (int i = 0; i < turns; i++)
        {
            controller.Play();
            game.Seconds(delay - 0.1f);
            Assert.False(game.Wheel.IsSpinning);
            Assert.Equal(i, game.Display.SpinCount);
            game.Seconds(0.2f);
            Assert.Equal(i + 1, game.Display.SpinCount);
        }
        Assert.Equal(0, controller.FreeTurns);
        // The balance is noted only after the free turns are used up, so the check below concerns
        // the refused play alone.
        int coins = game.Wallet.coins;
        controller.Play();
        Assert.True(controller.NotEnoughTry!.ActiveSelf);
        Assert.Equal(coins, game.Wallet.coins);
        // A refused play must leave the sectors off, or the resting pointer would touch one and be
        // paid without a turn.
        Assert.All(controller.coll, c => Assert.False(c.Enabled));

        controller.ResetGame();
        Assert.Equal(turns, controller.FreeTurns);
        Assert.Contains("LoadRewardedVideo 0", game.Sdk.Calls);
    }

    [Fact]
    public void The_star_pointer_on_a_10_sector_pays_coins_10_diamonds_and_10_gems()
    {
        Spin_wheel_1 reader = null!;
        SceneObject sector = null!;
        // The callback adds the test objects while the game is being set up. Pointer and sector
        // share one position, so contact depends only on whether the box is enabled; gravity is
        // off so the pointer stays there, and the trigger does not push it away.
        using var game = new RewardsGame(0, extra: _ =>
        {
            var pointer = new SceneObject("test pointer");
            pointer.Transform.Position = new Vector3(50f, 50f, 0f);
            var body = pointer.AddComponent<RigidBody2D>();
            body.UseGravity = false;
            pointer.AddComponent<CircleCollider2D>().Radius = 0.1f;
            reader = pointer.AddComponent<Spin_wheel_1>();
            reader.WheelStar = true;
            sector = new SceneObject("test sector") { Tag = "10" };
            sector.Transform.Position = new Vector3(50f, 50f, 0f);
            var box = sector.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Enabled = false;
        });
        int coins = game.Wallet.coins;
        // The box is enabled only after the coins are noted, so the whole win falls between the
        // two readings.
        sector.GetComponent<BoxCollider2D>()!.Enabled = true;
        game.Frames(3);

        // The coin part is random and is checked as a range, while diamonds and gems are fixed at
        // 10 each.
        Assert.InRange(game.Wallet.coins - coins, 100, 1499);
        Assert.Equal((10, 10), (game.Wallet.diamonds, game.Wallet.Gems));
        Assert.Equal(1, game.Display.SpinCount);
    }

    [Theory]
    [InlineData(2, "3 6 9")]
    [InlineData(5, "1 3 5 7 9")]
    [InlineData(7, "1 3 5 7 9")]
    [InlineData(0, "")]
    public void One_pointer_adverts_follow_the_games_cadence(int index, string withAdvert)
    {
        Spin_wheel_1 reader = null!;
        BoxCollider2D box = null!;
        using var game = new RewardsGame(index, extra: _ =>
        {
            var pointer = new SceneObject("test pointer");
            pointer.Transform.Position = new Vector3(50f, 50f, 0f);
            pointer.AddComponent<RigidBody2D>().UseGravity = false;
            pointer.AddComponent<CircleCollider2D>().Radius = 0.1f;
            reader = pointer.AddComponent<Spin_wheel_1>();
            var sector = new SceneObject("test sector") { Tag = "Empty" };
            sector.Transform.Position = new Vector3(50f, 50f, 0f);
            box = sector.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Enabled = false;
        });
        // The listed numbers are values of `SpinCount`: game 2 shows an advert on every third
        // contact, games 5 and 7 on the odd ones.
        var expected = withAdvert.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int contact = 1; contact <= 9; contact++)
        {
            // Clearing the recorded calls makes `Interstitials` count this contact's advert alone
            // instead of a running total.
            game.Sdk.Take();
            box.Enabled = true;
            game.Frames(3);
            // Switching the box off ends the contact, so enabling it on the next pass counts as a
            // new one; the wait then gives a delayed advert time to appear.
            box.Enabled = false;
            game.Seconds(3.1f);
            Assert.Equal(contact, game.Display.SpinCount);
            Assert.Equal(expected.Contains(contact) ? 1 : 0, game.Interstitials);
        }
    }

    [Fact]
    public void Every_resting_angle_leaves_both_pointers_of_the_two_pointer_wheel_inside_one_sector()
    {
        using var game = new RewardsGame(4);
        var wheel = game.Wheel;
        float width = 360f / wheel.SectorCount;
        var random = new Random(2);
        for (int i = 0; i < 500; i++)
        {
            float angle = wheel.RestingAngle(random, out _);
            foreach (float pointer in wheel.PointerAngles)
            {
                // The remainder operator keeps the sign of a negative angle, so the width is added
                // and the remainder taken again. With a width of 36, an offset of -10 stays -10,
                // becomes 26 after the addition, and 26 is the distance into the sector.
                float into = ((pointer - angle - wheel.FirstSectorDegrees) % width + width) % width;
                // The margin at both edges is half the pointer's width, so the pointer's whole
                // body, not just its centre, lies within one sector.
                Assert.InRange(into, wheel.PointerHalfWidthDegrees, width - wheel.PointerHalfWidthDegrees);
            }
        }
    }

    [Fact]
    public void The_two_pointer_wheel_settles_a_second_after_its_sectors_come_back()
    {
        using var game = new RewardsGame(4, Rich(), seed: 9);
        game.Wheel.Spin();
        Assert.Equal(100_000 - 50, game.Wallet.coins); // game 4's turn costs 50
        // By 2.5 seconds both pointers have stored what they touched, but the comparison that
        // settles the turn comes about a second later, so `SpinCount` is still 0.
        game.Seconds(2.5f);
        Assert.Equal(0, game.Display.SpinCount);
        Assert.NotEqual("", game.Wallet.string1);
        Assert.NotEqual("", game.Wallet.string2);
        game.Seconds(1f);
        Assert.Equal(1, game.Display.SpinCount);
    }
}
