/*
 * Plays small scenes through whole game steps and checks which objects hear that a contact began
 * or ended, how often, and with what details. Private components react inside the hooks by
 * recording, throwing, switching objects off or destroying themselves, while ContactProbe writes
 * what it hears into the game's journal. The tests read that journal through PhysicsHooks and sort
 * it where the order between the two sides is not part of the check. Several clear it between
 * stages, so that each comparison covers the hooks of one stage.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Tests.Core;
using Shiftbot.Testing;

namespace Shiftbot.Engine.Tests.Physics;

public class ContactTests
{
    private sealed class TagReader : Component
    {
        public readonly List<string> Tags = new();
        /// <summary>
        /// Adds one entry per call, so the list's length shows how often the hook ran as well as
        /// what it met.
        /// </summary>
        protected internal override void OnContact(Contact contact) => Tags.Add(contact.Tag);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnContact(Contact contact) => throw new InvalidOperationException("boom");
    }

    /// <summary>Switches off whichever of the listed objects it does not meet first.</summary>
    private sealed class Switcher : Component
    {
        public SceneObject[] Others = Array.Empty<SceneObject>();

        protected internal override void OnContact(Contact contact)
        {
            // The object met first stays active and the others go off while their own contacts may
            // still be waiting to be reported, which is the case the test wants.
            foreach (var o in Others)
                if (o != contact.SceneObject) o.SetActive(false);
        }
    }

    [Fact]
    public void BothObjectsHearTheContactOnceWithTheOthersTagAndWhereItHappened()
    {
        using var game = new TestGame();
        var ground = Scenery.Ground();
        var groundReader = ground.AddComponent<TagReader>();
        // The box's underside starts 2.5 m above the ground, and a fall of that height under
        // normal gravity ends at √(2 × 9.81 × 2.5), about 7 m/s, which the velocity check below
        // relies on.
        var crate = Scenery.Box("crate", new Vector3(2f, 3f, 0f), tag: "Crate");
        var crateProbe = crate.SceneObject.AddComponent<ContactProbe>();
        var crateReader = crate.SceneObject.AddComponent<TagReader>();
        crate.SceneObject.AddComponent<Thrower>(); // a hook that throws is one error line; the others still hear it

        game.Step(240); // falls, lands, settles and sleeps
        Assert.Equal(new[] { "Ground" }, crateReader.Tags);
        Assert.Equal(new[] { "Crate" }, groundReader.Tags);
        var contact = Assert.Single(crateProbe.Contacts);
        Assert.Same(ground, contact.SceneObject);
        Approx.Equal(Vector3.UnitY, contact.Normal, 1e-3f); // from the other object towards this one
        Assert.InRange(contact.Point.Y, -0.1f, 0.05f);
        // The crate is 1 m wide and centred on x = 2, so its underside spans 1.5 to 2.5; the range
        // adds 0.1 on either side.
        Assert.InRange(contact.Point.X, 1.4f, 2.6f);
        Assert.True(contact.RelativeVelocity.Y < -6f); // it came down at about 7 m/s
        var error = Assert.Single(game.Errors);
        Assert.Contains("OnContact of Thrower on 'crate'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ContactsEndWhenTheBodiesPartAndWhenOneIsSwitchedOff()
    {
        using var game = new TestGame();
        var ground = Scenery.Ground();
        ground.AddComponent<ContactProbe>();
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        ball.AddComponent<ContactProbe>();
        game.Step(30);
        // Sorted on both sides, because which of the two objects hears the contact first is not
        // part of the check.
        Assert.Equal(new[] { "ground.OnContact:ball", "ball.OnContact:ground" }.Order(), game.PhysicsHooks().Order());
        game.Journal.Clear();

        // Thrown up at 6 m/s, the ball is in the air for about 2 × 6 / 9.81 = 1.2 s, so the 120
        // frames (two seconds) stepped further down are enough for it to land again.
        body.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        // Stops as soon as both ends are noted; stepping on for a fixed time could let the landing
        // add its begin hooks to the list.
        game.StepUntil(() => game.PhysicsHooks().Count >= 2, 60);
        Assert.Equal(new[] { "ball.OnContactEnd:ground", "ground.OnContactEnd:ball" }, game.PhysicsHooks().Order());
        game.Journal.Clear();
        game.Step(120);
        Assert.Equal(new[] { "ball.OnContact:ground", "ground.OnContact:ball" }, game.PhysicsHooks().Order());
        game.Journal.Clear();

        // The ground hears the ball leave; the ball, switched off, hears nothing.
        ball.SetActive(false);
        game.Step();
        Assert.Equal(new[] { "ground.OnContactEnd:ball" }, game.PhysicsHooks());
    }

    [Fact]
    public void AContactOfAnObjectSwitchedOffByAnEarlierHookIsDropped()
    {
        using var game = new TestGame();
        var ground = Scenery.Ground();
        var switcher = ground.AddComponent<Switcher>();
        ground.AddComponent<ContactProbe>();
        var left = Scenery.Box("left", new Vector3(-2f, 1f, 0f));
        var right = Scenery.Box("right", new Vector3(2f, 1f, 0f));
        left.SceneObject.AddComponent<ContactProbe>();
        right.SceneObject.AddComponent<ContactProbe>();
        switcher.Others = new[] { left.SceneObject, right.SceneObject };

        game.Step(60); // both land in the same step; whichever the ground hears first switches the other off
        var heard = game.PhysicsHooks().Where(h => h.StartsWith("ground.", StringComparison.Ordinal)).ToList();
        var first = Assert.Single(heard);
        // A journal line ends with the name of the other object, so "ground.OnContact:left" means
        // the ground met left first and right was switched off.
        var survivor = first.EndsWith("left", StringComparison.Ordinal) ? left : right;
        var gone = survivor == left ? right : left;
        Assert.False(gone.SceneObject.ActiveSelf);
        // The object switched off must not hear the contact from its own side either, although it
        // did touch the ground.
        Assert.DoesNotContain(game.PhysicsHooks(), h => h.StartsWith(gone.Name + ".", StringComparison.Ordinal));
        Assert.Contains(survivor.Name + ".OnContact:ground", game.PhysicsHooks());
    }

    /// <summary>Blows up on the first thing it hits.</summary>
    private sealed class Rocket : Component
    {
        /// <summary>
        /// Read after the rocket is destroyed: a value of 2 would mean that the second crate's
        /// contact still reached it.
        /// </summary>
        public int Blasts;

        protected internal override void OnContact(Contact contact)
        {
            Blasts++;
            Destroy(SceneObject);
        }
    }

    [Fact]
    public void ARocketThatDestroysItselfOnItsFirstHitHearsNoMoreButWhatItHitHearsIt()
    {
        using var game = new TestGame();
        // Two crates side by side: the rocket meets both faces in the same step.
        var left = Scenery.Block("left crate", new Vector3(-0.55f, 0f, 5.5f), Vector3.One);
        // The crates are 1 m wide with centres 1.1 m apart, which leaves a gap from x = -0.05 to
        // 0.05. The rocket flies along x = 0, straight at that gap, and so reaches both near edges
        // at z = 5 together.
        var right = Scenery.Block("right crate", new Vector3(0.55f, 0f, 5.5f), Vector3.One);
        left.SceneObject.AddComponent<ContactProbe>();
        right.SceneObject.AddComponent<ContactProbe>();
        var rocket = new SceneObject("rocket");
        rocket.AddComponent<SphereCollider>();
        var body = rocket.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 8f);
        var blast = rocket.AddComponent<Rocket>();

        game.Step(60);
        Assert.Equal(1, blast.Blasts);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(new[] { "left crate.OnContact:rocket", "right crate.OnContact:rocket" }, game.PhysicsHooks().Where(h => h.Contains(".OnContact:", StringComparison.Ordinal)).Order());
        // Destroying the rocket still ends its contacts for the crates, so each begin they heard
        // is paired with an end.
        Assert.Equal(new[] { "left crate.OnContactEnd:rocket", "right crate.OnContactEnd:rocket" }, game.PhysicsHooks().Where(h => h.Contains("End", StringComparison.Ordinal)).Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WreckPartsGetABodyEachAndOnTheDebrisLayerIgnoreEachOther(bool debris)
    {
        using var game = new TestGame();
        Scenery.Ground();
        var car = new SceneObject("car");
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        var parts = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var part = new SceneObject("part " + i, car);
            part.Transform.LocalPosition = new Vector3(0.1f * i, 0.2f * i, 0f); // parts overlap inside the car
            part.AddComponent<BoxCollider>();
            part.AddComponent<ContactProbe>();
            parts.Add(part);
        }
        game.Step(10);
        Assert.Equal(new Vector3(0f, 1f, 0f), parts[0].Transform.Position); // standing colliders while whole

        // The car breaks: each part gets its own body on the debris layer.
        foreach (var part in parts)
        {
            // The parts have to keep their place in the world when they leave the car, since the
            // spread checked below starts from their offsets of 0, 0.1 and 0.2 m.
            part.SetParent(null);
            if (debris) part.GetComponent<Collider>()!.Layer = PhysicsLayers.Debris;
            part.AddComponent<RigidBody>();
        }
        game.Step(240);

        // The ground carries no probe, so a line that names a part as the other object can come
        // only from another part.
        var partHits = game.PhysicsHooks().Where(h => h.Contains(":part", StringComparison.Ordinal)).ToList();
        float spread = parts.Max(p => p.Transform.Position.X) - parts.Min(p => p.Transform.Position.X);
        if (debris)
        {
            foreach (var part in parts)
            {
                Assert.Contains(part.Name + ".OnContact:ground", game.PhysicsHooks());
                // A unit box lying flat on the ground, whose top is at y = 0, has its centre at
                // 0.5.
                Assert.InRange(part.Transform.Position.Y, 0.45f, 0.55f);
            }
            Assert.Empty(partHits);
            Assert.InRange(spread, 0.15f, 0.25f); // they settle where they fell, through each other
        }
        else
        {
            Assert.NotEmpty(partHits);
            // Untouched, the parts would stay 0.2 m apart with centres near 0.5, so a wider spread
            // or a higher centre shows that they pushed on one another.
            Assert.True(spread > 0.3f || parts.Any(p => p.Transform.Position.Y > 0.9f)); // pushed apart or stacked
        }
    }

    [Fact]
    public void CollidersOnChildrenOfABodyMoveWithItAndNeverHitIt()
    {
        using var game = new TestGame();
        Scenery.Ground();
        var cart = new SceneObject("cart");
        cart.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = cart.AddComponent<RigidBody>();
        cart.AddComponent<ContactProbe>();
        cart.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 1f);
        var wheel = new SceneObject("wheel", cart);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f; // overlaps the cart's own box: must not push it
        wheel.AddComponent<ContactProbe>();

        game.Step(180);
        // It rests on its wheel: the ball's bottom on the ground, the cart 0.75 above it.
        Assert.InRange(cart.Transform.Position.Y, 0.7f, 0.8f);
        Assert.InRange(wheel.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(0f, cart.Transform.Position.X, 1);
        Assert.Contains("wheel.OnContact:ground", game.PhysicsHooks());
        Assert.Contains("cart.OnContact:ground", game.PhysicsHooks()); // the body's object hears its parts' contacts too
        // Neither name may appear as the other object: that would mean the cart and its own wheel
        // had met.
        Assert.DoesNotContain(game.PhysicsHooks(), h => h.Contains(":cart", StringComparison.Ordinal) || h.Contains(":wheel", StringComparison.Ordinal));
        // Cast at the height of the wheel's centre, below the cart's box, whose underside is near
        // y = 0.5. The hit names the wheel as the object but the cart's body as the body, since
        // the wheel has none of its own.
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(0f, 0.25f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(wheel, hit.SceneObject);
        Assert.Same(body, hit.RigidBody);

        // A part moved by code within its body moves its shape with it.
        wheel.Transform.LocalPosition = new Vector3(0.75f, -0.5f, 0f);
        // No step is run in between, so the moved shape has to be found at once. The ray passes
        // 0.5 m from the wheel's old centre, beyond its 0.25 m radius, and under the cart's box,
        // so a shape left behind would be missed.
        Assert.True(game.Runtime.Physics.RayCast(new Vector3(0.75f, cart.Transform.Position.Y - 0.5f, -5f), Vector3.UnitZ, out hit));
        Assert.Same(wheel, hit.SceneObject);
    }

    /// <summary>Counts the contacts it hears and keeps the last, as a value.</summary>
    private sealed class Counter : Component
    {
        public int Begins, Ends;
        public Contact Last;

        protected internal override void OnContact(Contact contact)
        {
            Begins++;
            Last = contact;
        }

        protected internal override void OnContactEnd(Contact contact) => Ends++;
    }

    /// <summary>Throws its ball up every 40 fixed steps, so it lands again and again.</summary>
    private sealed class Kicker : Component
    {
        public RigidBody Body = null!;
        private int _steps;

        protected internal override void FixedTick()
        {
            // Counts before testing, so the first throw comes on the 40th fixed step, when the
            // ball has had time to settle.
            if (++_steps % 40 == 0) Body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        }
    }

    [Fact]
    public void ContactsBeginningAndEndingOverAndOverAllocateNothingOnceWarmedUp()
    {
        using var game = new TestGame();
        var ground = Scenery.Ground();
        var groundCounter = ground.AddComponent<Counter>();
        var ball = new SceneObject("ball") { Tag = "Ball" };
        ball.Transform.Position = new Vector3(0f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<RigidBody>();
        var ballCounter = ball.AddComponent<Counter>();
        ball.AddComponent<Kicker>().Body = body;

        game.Step(600);
        // Taken after the warm-up, so that the landings counted below belong to the measured
        // steps; without contacts in them, a result of zero bytes would prove nothing.
        int begins = ballCounter.Begins, ends = ballCounter.Ends;
        // At 50 fixed steps a second, 600 frames (ten seconds) hold about 500 of them and so 12 or
        // 13 throws, well above the five landings asked for.
        long allocated = ThreadAllocations.Quietest(() => game.Step(600));

        Assert.True(ballCounter.Begins - begins >= 5 && ballCounter.Ends - ends >= 5, $"{ballCounter.Begins - begins} landings, {ballCounter.Ends - ends} take-offs");
        Assert.Equal(0, allocated);
        Assert.Same(ground, ballCounter.Last.SceneObject); // what a hook kept still says what it met
        Assert.Equal("Ball", groundCounter.Last.Tag);
    }
}
