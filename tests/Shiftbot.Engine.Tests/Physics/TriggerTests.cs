/*
 * Checks when trigger colliders report something entering or leaving, and to whom. ContactProbe
 * components write each hook they receive into the game's journal as "receiver.hook:other", and
 * PhysicsHooks returns those lines. Tests move a body by gravity or by code, step the game and
 * compare the lines. Clearing the journal between phases keeps earlier events out of the next
 * comparison. Where two objects hear the same contact, the lines are sorted first, so the order
 * between receivers is not part of the check.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;

namespace Shiftbot.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void ABallFallingThroughATriggerIsReportedInAndOutAndNotSlowed()
    {
        using var game = new TestGame();
        var zone = Scenery.Block("zone", new Vector3(0f, 6f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        zone.SceneObject.AddComponent<ContactProbe>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<ContactProbe>();
        var body = ball.AddComponent<RigidBody>();

        using var free = new TestGame(); // the same ball with nothing in its way
        var control = new SceneObject("control");
        control.Transform.Position = new Vector3(0f, 10f, 0f);
        control.AddComponent<SphereCollider>();
        control.AddComponent<RigidBody>();

        game.StepUntil(() => game.PhysicsHooks().Count == 2, 120);
        Assert.Equal(new[] { "ball.OnTriggerEnter:zone", "zone.OnTriggerEnter:ball" }, game.PhysicsHooks().Order());
        // The zone reaches from y 5 to 7 and the ball's radius is 0.5, so contact begins at 7.5.
        // By then it falls at about 7 per second, or 0.14 a step, hence the slack below that
        // height.
        Assert.InRange(ball.Transform.Position.Y, 7.2f, 7.5f); // entered as its bottom crossed the top at 7
        game.Journal.Clear();
        game.StepUntil(() => game.PhysicsHooks().Count == 2, 120);
        Assert.Equal(new[] { "ball.OnTriggerExit:zone", "zone.OnTriggerExit:ball" }, game.PhysicsHooks().Order());
        Assert.InRange(ball.Transform.Position.Y, 4.2f, 4.5f); // left as its top crossed the bottom at 5

        // Runs the lone ball for as many frames as the first game has had, which makes the exact
        // comparisons below fair: any slowing by the zone would show.
        free.Step(game.Frame);
        Assert.Equal(control.Transform.Position, ball.Transform.Position);
        Assert.Equal(control.GetComponent<RigidBody>()!.Velocity, body.Velocity);
        game.Journal.Clear();
        game.Step(60);
        Assert.Empty(game.PhysicsHooks());
    }

    [Fact]
    public void AKinematicPlayerEntersAStandingZoneAndLeavesItWhenSwitchedOff()
    {
        using var game = new TestGame();
        Scenery.Ground(); // overlaps the zone: standing colliders never enter standing zones
        var zone = Scenery.Block("failzone", new Vector3(10f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        zone.SceneObject.AddComponent<ContactProbe>();
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.AddComponent<CapsuleCollider>();
        player.AddComponent<ContactProbe>();
        player.AddComponent<RigidBody>().IsKinematic = true;

        // Stops on the frame of the first event, so the position checked below is the point of
        // entry. At 0.1 a frame the contact at x 7.5 comes after about 75 frames, within the limit
        // of 90.
        for (int frame = 0; frame < 90 && game.PhysicsHooks().Count == 0; frame++)
        {
            player.Transform.Translate(0.1f, 0f, 0f, Space.World); // walked by code
            game.Step();
        }
        Assert.Equal(new[] { "failzone.OnTriggerEnter:player", "player.OnTriggerEnter:failzone" }, game.PhysicsHooks().Order());
        Assert.InRange(player.Transform.Position.X, 7.4f, 7.7f); // its side (radius 0.5) crossed the zone's edge at 8
        game.Journal.Clear();

        game.Step(120); // standing inside: no more entries, no exit
        Assert.Empty(game.PhysicsHooks());

        player.SetActive(false);
        game.Step();
        // Only the zone hears the exit; the switched-off player gets no hook of its own.
        Assert.Equal(new[] { "failzone.OnTriggerExit:player" }, game.PhysicsHooks());
    }

    [Fact]
    public void ABoxThatFallsAsleepInAZoneStaysIn()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var zone = Scenery.Block("pad", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        zone.SceneObject.AddComponent<ContactProbe>();
        var crate = Scenery.Box("crate", new Vector3(0f, 4f, 0f));
        game.Step(300);
        Assert.True(crate.IsSleeping);
        // One enter and no exit: falling asleep inside must not count as leaving.
        Assert.Equal(new[] { "pad.OnTriggerEnter:crate" }, game.PhysicsHooks());

        // A trigger switched off and on again reports the box inside it afresh.
        zone.Enabled = false;
        // The zone needs a step while it is off, so that the simulation sees it gone before it
        // returns.
        game.Step();
        zone.Enabled = true;
        game.Step();
        // The journal was not cleared, so the first line is the old entry. No exit stands between
        // the two: a zone that is switched off reports none.
        Assert.Equal(new[] { "pad.OnTriggerEnter:crate", "pad.OnTriggerEnter:crate" }, game.PhysicsHooks());
    }

    [Fact]
    public void AZoneOnTheDebrisLayerIgnoresDebris()
    {
        using var game = new TestGame();
        var zone = Scenery.Block("zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        zone.Layer = PhysicsLayers.Debris;
        zone.SceneObject.AddComponent<ContactProbe>();
        // Part and crate both lie inside the zone, which spans -2 to 2, and have no gravity to
        // carry them out. Their layer is what decides which one is reported.
        var part = Scenery.Box("part", new Vector3(-1f, 0f, 0f));
        part.UseGravity = false;
        part.GetComponent<Collider>()!.Layer = PhysicsLayers.Debris;
        var crate = Scenery.Box("crate", new Vector3(1f, 0f, 0f));
        crate.UseGravity = false;
        game.Step(5);
        Assert.Equal(new[] { "zone.OnTriggerEnter:crate" }, game.PhysicsHooks());
    }
}
