/*
 * Checks the pose arithmetic of scene objects: Euler angles to turns and back, local and world
 * values under moved, turned and scaled parents, reparenting, version numbers and the world
 * matrix. Tests that need objects make their own TestGame and dispose it at the end, while the two
 * Euler round-trip tests call Rotation directly. The usual path sets a pose through one property
 * and reads it back through another, so a mistake in either direction shows. Results mostly go
 * through Approx, since float arithmetic leaves small residues; exact equality serves where two
 * reads must give the very same value.
 */
using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Tests.Core;

public class TransformTests
{
    // Y up, +Z forward, +X right; pitch about X, yaw about Y, roll about Z, applied roll → pitch → yaw.
    // The mixed cases tell the composition order apart: any other order gives a different vector.
    [Theory]
    [InlineData(0, 0, 0, "forward", 0, 0, 1)]
    [InlineData(0, 90, 0, "forward", 1, 0, 0)]
    [InlineData(0, -90, 0, "forward", -1, 0, 0)]
    [InlineData(0, 180, 0, "forward", 0, 0, -1)]
    [InlineData(90, 0, 0, "forward", 0, -1, 0)]
    [InlineData(-90, 0, 0, "forward", 0, 1, 0)]
    [InlineData(0, 0, 90, "right", 0, 1, 0)]
    [InlineData(0, 90, 0, "right", 0, 0, -1)]
    [InlineData(90, 90, 0, "forward", 0, -1, 0)] // pitch before yaw
    [InlineData(90, 90, 0, "right", 0, 0, -1)]
    [InlineData(0, 90, 90, "up", 0, 0, 1)] // roll before yaw
    [InlineData(90, 0, 90, "right", 0, 0, 1)] // roll before pitch
    public void EulerDegreesTurnTheAxesAsTheGameExpects(float pitch, float yaw, float roll, string axis, float x, float y, float z)
    {
        using var game = new TestGame();
        var t = game.Make("probe").Transform;
        t.EulerAngles = new Vector3(pitch, yaw, roll);
        // Any name other than "forward" or "right" falls through to Up, so a misspelt axis in the
        // data would test Up without complaint.
        var actual = axis switch { "forward" => t.Forward, "right" => t.Right, _ => t.Up };
        Approx.Equal(new Vector3(x, y, z), actual);
    }

    /// <summary>
    /// Goes angles → turn → angles → turn and compares the turns, because one turn has several
    /// Euler triples: pitch 100 alone equals pitch 80 with yaw 180 and roll 180.
    /// </summary>
    [Fact]
    public void EulerToTurnAndBackRoundTripsWithAnglesInTheCircle()
    {
        // The fixed seed gives the same sequence on a repeated run, so a failing triple can be
        // reproduced.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            // NextSingle lies in [0, 1), which puts each angle in [−360, 360): negative angles and
            // angles past a half turn are both covered.
            var angles = new Vector3(random.NextSingle() * 720f - 360f, random.NextSingle() * 720f - 360f, random.NextSingle() * 720f - 360f);
            var q = Rotation.FromEuler(angles);
            var back = Rotation.ToEuler(q);
            // InRange accepts both of its ends, so the upper limit sits just under 360 to make a
            // returned 360 fail; a full circle has to read as 0.
            for (int k = 0; k < 3; k++) Assert.InRange(back[k], 0f, 359.9999f);
            Approx.SameRotation(q, Rotation.FromEuler(back), 1e-5f);

            // With the pitch inside (−90, 90) the angles themselves come back (as [0, 360)).
            var tame = new Vector3(angles.X * 0.24f, angles.Y, angles.Z);
            // The factor 0.24 squeezes the pitch into about ±86.4 degrees, clear of the poles
            // where yaw and roll merge. SameAngles measures round the circle, so an input of −30
            // matches a returned 330.
            Approx.SameAngles(tame, Rotation.ToEuler(Rotation.FromEuler(tame)));
        }
    }

    /// <summary>
    /// Covers the poles, where only the turn can be compared, and the seam at 0 and 360. The tiny
    /// negative yaw is there because adding 360 to −0.00001 in float rounds to exactly 360, which
    /// the range check rejects.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 200, 0)]
    [InlineData(90, 0, 45)] // yaw and roll share an axis here: the turn survives, put into yaw
    [InlineData(0, 0, 0)]
    [InlineData(0, 360, 0)]
    [InlineData(0, -0.00001f, 0)]
    public void EdgeAnglesRoundTripToTheSameTurn(float pitch, float yaw, float roll)
    {
        var q = Rotation.FromEuler(pitch, yaw, roll);
        var back = Rotation.ToEuler(q);
        for (int k = 0; k < 3; k++) Assert.InRange(back[k], 0f, 359.9999f);
        Approx.SameRotation(q, Rotation.FromEuler(back), 1e-5f);
    }

    /// <summary>
    /// Reads a child's world pose under a parent that moves, turns and scales at once, then writes
    /// world values and checks the local ones that result.
    /// </summary>
    [Fact]
    public void ChildPoseUnderAMovedTurnedScaledParent()
    {
        using var game = new TestGame();
        var parent = game.Make("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = game.Make("child", parent).Transform;

        child.LocalPosition = new Vector3(0, 0, 1);
        child.LocalEulerAngles = new Vector3(0, 90, 0);
        child.LocalScale = new Vector3(1, 2, 3);

        // Scale comes first, then the turn, then the move: local (0, 0, 1) doubles to (0, 0, 2),
        // yaw 90 turns it to (2, 0, 0), and the parent's position makes it (12, 0, 0).
        Approx.Equal(new Vector3(12, 0, 0), child.Position);
        Approx.SameAngles(new Vector3(0, 180, 0), child.EulerAngles);
        Approx.Equal(new Vector3(0, 0, -1), child.Forward);
        Approx.Equal(new Vector3(2, 4, 6), child.LossyScale);
        // The matrix must agree with the pose properties: the local origin lands on the child's
        // position.
        Approx.Equal(new Vector3(12, 0, 0), Vector3.Transform(Vector3.Zero, child.LocalToWorld));

        // Setting the world values writes the local ones through the parent.
        child.Position = new Vector3(10, 0, -3);
        // The same steps run backwards: (10, 0, −3) less the parent's position is (0, 0, −3),
        // undoing yaw 90 gives (3, 0, 0), and halving gives 1.5.
        Approx.Equal(new Vector3(1.5f, 0, 0), child.LocalPosition);
        Approx.Equal(new Vector3(10, 0, -3), child.Position);
        child.EulerAngles = Vector3.Zero;
        // A world yaw of 0 under a parent at 90 needs a local yaw of −90, which reads as 270.
        Approx.SameAngles(new Vector3(0, 270, 0), child.LocalEulerAngles);
        Approx.Equal(Vector3.UnitZ, child.Forward);

        Approx.Equal(new Vector3(0.5f, 0, 0), parent.Transform.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(0.5f, 0, 0))));
        Approx.Equal(new Vector3(10, 2, 0), parent.Transform.TransformPoint(new Vector3(0, 1, 0)));

        // Moving the parent carries the child.
        parent.Transform.Position = new Vector3(0, 5, 0);
        // The local position is still (1.5, 0, 0): doubled and turned it is (0, 0, −3), now added
        // to the parent's new (0, 5, 0).
        Approx.Equal(new Vector3(0, 5, -3), child.Position);
    }

    [Theory]
    [InlineData(Space.Self, 1, 0, 0)]
    [InlineData(Space.World, 0, 0, 1)]
    public void TranslateMovesInOwnOrWorldAxes(Space space, float x, float y, float z)
    {
        using var game = new TestGame();
        // The parent's scale must not stretch the move: a metre forward is a metre in the world.
        var parent = game.Make("parent");
        // Adding the move straight to the local position would carry the object three metres here
        // instead of one.
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var t = game.Make("mover", parent).Transform;
        t.Position = new Vector3(1, 2, 3);
        // With yaw 90 the object's own forward is world +X, so the two spaces give different
        // answers for the same move.
        t.EulerAngles = new Vector3(0, 90, 0);

        t.Translate(new Vector3(0, 0, 1), space);

        Approx.Equal(new Vector3(1 + x, 2 + y, 3 + z), t.Position);
    }

    /// <summary>
    /// Each row gives a direction and the world angles that face it. Looking down is a positive
    /// pitch, so (0, −1, 1) gives 45, while looking up at the same slope gives −45, read as 315.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0, 0, 90, 0)]
    [InlineData(0, -1, 1, 45, 0, 0)]
    [InlineData(0, 0, -2, 0, 180, 0)]
    [InlineData(-1, 1, 0, 315, 270, 0)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float dx, float dy, float dz, float pitch, float yaw, float roll)
    {
        using var game = new TestGame();
        // Under a turned parent, to check that LookAt works in world terms.
        var parent = game.Make("parent");
        parent.Transform.EulerAngles = new Vector3(10, 20, 30);
        var t = game.Make("eye", parent).Transform;
        t.Position = new Vector3(1, 2, 3);
        var direction = new Vector3(dx, dy, dz);

        t.LookAt(t.Position + direction);

        // LookAt sets a direction only, so the offset's length must drop out: a target 5 away
        // gives a forward of length 1.
        Approx.Equal(Vector3.Normalize(direction), t.Forward);
        Assert.True(t.Up.Y > 0f, "the eye's up stays on the sky's side");
        // Roll is expected to be 0 in world terms, although the parent itself is rolled by 30
        // degrees.
        Approx.SameAngles(new Vector3(pitch, yaw, roll), t.EulerAngles);
    }

    /// <summary>
    /// Two directions from which no ordinary look turn can be built: one parallel to world up,
    /// which leaves the roll open, and one of zero length, which cannot be normalized.
    /// </summary>
    [Fact]
    public void LookAtStraightUpOrAtItselfStaysATurn()
    {
        using var game = new TestGame();
        var t = game.Make("eye").Transform;
        t.LookAt(new Vector3(0, 10, 0));
        Approx.Equal(Vector3.UnitY, t.Forward);
        // A division by a zero-length vector would show up as NaN in the quaternion, and NaN would
        // then spread to every pose below this object.
        Assert.False(float.IsNaN(t.WorldRotation.W));

        var before = t.WorldRotation;
        t.LookAt(t.Position);
        // Exact equality, because a target at the eye's own position must leave the rotation
        // untouched rather than reset it.
        Assert.Equal(before, t.WorldRotation);
    }

    /// <summary>
    /// Moves an object from one parent to another, then to none, then back with its local values
    /// kept. Both parents scale evenly on all axes, so the world pose can be expressed exactly as
    /// position, turn and scale under either of them.
    /// </summary>
    [Fact]
    public void ReparentingAndDetachingKeepTheWorldPose()
    {
        using var game = new TestGame();
        var a = game.Make("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.EulerAngles = new Vector3(0, 45, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = game.Make("b");
        b.Transform.Position = new Vector3(-4, 0, 7);
        b.Transform.EulerAngles = new Vector3(30, -60, 10);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var obj = game.Make("obj", a);
        obj.Transform.LocalPosition = new Vector3(0, 1, 2);
        obj.Transform.LocalEulerAngles = new Vector3(5, 10, 15);

        // The world pose is taken before the first move and serves as the reference for both
        // pose-keeping changes of parent.
        var position = obj.Transform.Position;
        var rotation = obj.Transform.WorldRotation;
        var scale = obj.Transform.LossyScale;

        obj.SetParent(b.Transform.SceneObject);
        Assert.Same(b, obj.Parent);
        Approx.Equal(position, obj.Transform.Position);
        Approx.SameRotation(rotation, obj.Transform.WorldRotation);
        Approx.Equal(scale, obj.Transform.LossyScale);

        obj.Transform.SetParent(null);
        Assert.Null(obj.Parent);
        // An object without a parent has to be listed among the active scene's roots and be gone
        // from its old parent's children.
        Assert.Contains(obj, game.Runtime.Scenes.Active.Roots);
        Assert.DoesNotContain(obj, b.Children);
        Approx.Equal(position, obj.Transform.Position);
        // With no parent, local and world values are the same thing, so the saved world pose must
        // now appear in the local properties.
        Approx.Equal(position, obj.Transform.LocalPosition);
        Approx.SameRotation(rotation, obj.Transform.LocalRotation);
        Approx.Equal(scale, obj.Transform.LocalScale);

        // Without keeping the pose, the local values stay and the world pose follows the new parent.
        var local = obj.Transform.LocalPosition;
        obj.SetParent(a, keepWorldPose: false);
        Approx.Equal(local, obj.Transform.LocalPosition);
        Approx.Equal(a.Transform.TransformPoint(local), obj.Transform.Position);
    }

    /// <summary>
    /// A cycle would leave walks up the parent chain without an end. The refusal must come before
    /// anything is changed, which the second assertion checks.
    /// </summary>
    [Fact]
    public void AnObjectCannotHangUnderItsOwnChild()
    {
        using var game = new TestGame();
        var parent = game.Make("parent");
        var child = game.Make("child", parent);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Same(parent, child.Parent);
    }

    [Fact]
    public void SetPositionAndRotationPlacesTheObjectInTheWorldUnderATurnedScaledParentAndMovesItsChildren()
    {
        using var game = new TestGame();
        var parent = game.Make("parent");
        parent.Transform.Position = new Vector3(3f, -2f, 7f);
        parent.Transform.EulerAngles = new Vector3(10f, 70f, -25f);
        // An uneven scale together with a turn makes the conversion to local values sensitive to
        // the order of its steps.
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 3f);
        var obj = game.Make("obj", parent);
        var child = game.Make("child", obj);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        int objVersion = obj.Transform.Version, childVersion = child.Transform.Version;

        var position = new Vector3(-4f, 5f, 1.5f);
        var rotation = Rotation.FromEuler(new Vector3(30f, -120f, 15f));
        obj.Transform.SetPositionAndRotation(position, rotation);

        Approx.Equal(position, obj.Transform.Position);
        Approx.SameRotation(rotation, obj.Transform.WorldRotation);
        // The child sits at local (0, 0, 1), so its world position must equal that point carried
        // through the object's new pose.
        Approx.Equal(obj.Transform.TransformPoint(new Vector3(0f, 0f, 1f)), child.Transform.Position);
        // Versions are compared by order and not by step size: one call may raise the number by
        // more than one.
        Assert.True(obj.Transform.Version > objVersion);
        Assert.True(child.Transform.Version > childVersion);
    }

    /// <summary>
    /// A version lets a reader notice a changed world pose by comparing numbers. That only works if
    /// a number seen earlier cannot return with a different pose, even when the object changes
    /// parents.
    /// </summary>
    [Fact]
    public void AVersionMovesOnWithEveryChangeAboveAndNeverComesBackAcrossAChangeOfParent()
    {
        using var game = new TestGame();
        var busy = game.Make("busy");
        for (int i = 0; i < 50; i++) busy.Transform.LocalPosition = new Vector3(i, 0f, 0f); // a parent changed often
        var quiet = game.Make("quiet");
        var obj = game.Make("obj", busy);
        var child = game.Make("child", obj);

        // Both lists hold the versions read so far, one for the object and one for its child, so
        // later values are checked against the highest seen and not just the last.
        var seen = new List<int> { obj.Transform.Version };
        var seenBelow = new List<int> { child.Transform.Version };
        busy.Transform.LocalRotation = Rotation.FromEuler(0f, 30f, 0f);
        Assert.True(child.Transform.Version > seenBelow[^1]); // a change two levels up
        seen.Add(obj.Transform.Version);
        seenBelow.Add(child.Transform.Version);

        // Under a parent that has hardly changed, a plain sum would fall back to a value seen before.
        obj.SetParent(quiet, keepWorldPose: false);
        Assert.True(obj.Transform.Version > seen.Max());
        Assert.True(child.Transform.Version > seenBelow.Max());
        // Going back to a former parent must still give a new number, since the pose may have
        // changed in between.
        obj.SetParent(busy);
        Assert.True(obj.Transform.Version > seen.Max());
    }

    /// <summary>
    /// Changes the wheel, the car above it and the top object in turn, then swaps the car's parent,
    /// so the matrix has to follow changes at each level.
    /// </summary>
    [Fact]
    public void The_world_matrix_kept_between_reads_follows_every_change_above_it_and_every_change_of_parent()
    {
        using var game = new TestGame();
        var top = game.Make("top");
        var other = game.Make("other");
        other.Transform.Position = new Vector3(-4f, 1f, 2f);
        var car = game.Make("car", top);
        var wheel = game.Make("wheel", car).Transform;
        wheel.LocalPosition = new Vector3(1f, 0.3f, 1.5f);

        // Read between every change, so a matrix kept too long would show.
        void Check()
        {
            var m = wheel.LocalToWorld;
            Approx.Equal(wheel.TransformPoint(Vector3.Zero), Vector3.Transform(Vector3.Zero, m));
            // The origin alone would only test the matrix's translation; a point away from it
            // tests turn and scale as well.
            Approx.Equal(wheel.TransformPoint(new Vector3(0.5f, -1f, 2f)), Vector3.Transform(new Vector3(0.5f, -1f, 2f), m));
        }

        Check();
        top.Transform.Position = new Vector3(10f, 0f, 0f);
        Check();
        car.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Check();
        top.Transform.LocalScale = new Vector3(2f, 1f, 2f);
        Check();
        wheel.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        Check();
        car.SetParent(other, keepWorldPose: false);
        Check();
        car.SetParent(null);
        Check();
        // With no change between them, two reads must give exactly equal matrices.
        Assert.Equal(wheel.LocalToWorld, wheel.LocalToWorld);
    }
}
