/*
 * Steps the unfolding animation on a fixed 60 fps clock and compares snapshots of the pieces'
 * local positions and rotations taken at chosen moments. The constructor builds the model, its
 * animator and the animation inside a one-scene build list, and the tests then drive them through
 * the start parameter. Progress runs from 0, the robot, to 1, the car, in 2 s, so waits of 2.1 s
 * mean "surely finished". Rotations are compared by the absolute dot product, since a quaternion
 * and its negative are the same turn.
 */
using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Models;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The transformation model's unfolding, on its own animator in a bare scene.</summary>
public sealed class RobotUnfoldAnimationTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FixedRateDriver _driver;
    /// <summary>
    /// The scene's build callback fills these three, so they are null until the constructor has
    /// loaded scene 0.
    /// </summary>
    private SceneObject _model = null!;
    private Animator _animator = null!;
    private RobotUnfoldAnimation _unfold = null!;

    public RobotUnfoldAnimationTests()
    {
        var list = new BuildList();
        list.Add(0, "unfold", _ =>
        {
            _model = RobotTransformModel.Build();
            _model.SetActive(true);
            _animator = _model.AddComponent<Animator>();
            _unfold = new RobotUnfoldAnimation(_model);
            _animator.AddAnimation(_unfold);
        });
        _runtime = new Runtime(new RuntimeOptions { BuildList = list, Logger = new Logger { EchoToConsole = false } });
        _driver = new FixedRateDriver(_runtime, 60);
        Assert.True(_runtime.Scenes.Load(0));
        // One frame is played before a test takes its first snapshot, with the start parameter
        // still unset.
        _driver.Frame();
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The array follows the order of Pieces, which lets a failed check name its piece by the same
    /// index.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation)[] Pose() =>
        RobotTransformModel.Pieces.Select(n => _model.Transform.Find(n)!).Select(t => (t.LocalPosition, t.LocalRotation)).ToArray();

    [Fact]
    public void On_start_every_piece_opens_in_about_two_seconds_and_with_start_off_folds_back_exactly()
    {
        var folded = Pose();
        Assert.Equal(RobotTransformModel.Pieces.Length, _unfold.PieceCount);

        _animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        _driver.Seconds(1f);
        // Half of the 2 s gives a progress near 0.5; the next wait brings the total to 2.1 s,
        // where progress must stop at exactly 1.
        Assert.InRange(_unfold.Progress, 0.4f, 0.6f);
        _driver.Seconds(1.1f);
        Assert.Equal(1f, _unfold.Progress);
        var open = Pose();
        for (int i = 0; i < open.Length; i++)
            Assert.True(open[i] != folded[i], RobotTransformModel.Pieces[i] + " did not move");
        _driver.Frames(30);
        Assert.Equal(open, Pose()); // fully open, it holds still

        _animator.SetBool(RobotUnfoldAnimation.StartParameter, false);
        _driver.Seconds(2.1f);
        Assert.Equal(0f, _unfold.Progress);
        var back = Pose();
        for (int i = 0; i < back.Length; i++)
        {
            // The way back is allowed rounding error: 0.0001 in position and, with a dot product
            // of 0.99999, about half a degree of turn.
            Assert.True(Vector3.Distance(folded[i].Position, back[i].Position) < 1e-4f, RobotTransformModel.Pieces[i]);
            Assert.True(MathF.Abs(Quaternion.Dot(folded[i].Rotation, back[i].Rotation)) > 0.99999f, RobotTransformModel.Pieces[i]);
        }
    }

    [Fact]
    public void The_pieces_open_one_after_another_and_reset_snaps_them_shut()
    {
        var hood = _model.Transform.Find("Hood")!;
        var head = _model.Transform.Find("Head")!;
        float headFolded = head.LocalPosition.Y;
        _animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        _driver.Seconds(0.4f);
        // The hood starts at the identity rotation, and a dot product under 0.999 means it has
        // turned by more than about 5 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(hood.LocalRotation, Quaternion.Identity)) < 0.999f, "the hood, first, has not begun");
        Assert.Equal(headFolded, head.LocalPosition.Y); // the head, last, waits its turn

        // No frame is played between the reset and the checks, so Reset itself must put the pieces
        // back, even with the start parameter still on.
        _unfold.Reset();
        Assert.Equal(0f, _unfold.Progress);
        Assert.Equal(Quaternion.Identity, hood.LocalRotation);
    }

    [Fact]
    public void A_model_missing_pieces_animates_the_ones_it_has()
    {
        // Only the hood exists here; the missing names must be skipped when the pieces are
        // gathered, and the one found must still run to the end.
        var bare = new SceneObject("bare");
        new SceneObject("Hood", bare);
        var unfold = new RobotUnfoldAnimation(bare);
        Assert.Equal(1, unfold.PieceCount);
        var animator = bare.AddComponent<Animator>();
        animator.AddAnimation(unfold);
        animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        _driver.Seconds(2.1f);
        Assert.Equal(1f, unfold.Progress);
    }

    /// <summary>
    /// Covers the pieces named in KeyPoses rather than those in Pieces. Snapshots are paired by
    /// position, so they rely on the keys coming in the same order on each call.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation)[] AllPieces() =>
        RobotTransformModel.KeyPoses.Keys.Select(n => _model.Transform.Find(n)!).Select(t => (t.LocalPosition, t.LocalRotation)).ToArray();

    /// <summary>
    /// One piece is enough to call two poses different: it must have shifted by more than 0.05 or
    /// turned by more than about 11 degrees.
    /// </summary>
    private static bool Moved((Vector3 Position, Quaternion Rotation)[] a, (Vector3 Position, Quaternion Rotation)[] b) =>
        a.Zip(b).Any(p => Vector3.Distance(p.First.Position, p.Second.Position) > 0.05f || MathF.Abs(Quaternion.Dot(p.First.Rotation, p.Second.Rotation)) < 0.995f);

    [Fact]
    public void The_fold_passes_through_six_distinct_key_poses_easing_into_each()
    {
        Assert.True(RobotTransformModel.KeyCount >= 6);
        _animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        // The switch shows the model for 2.5 s; it reaches a key pose every 0.4 s of its 2 s fold, then holds the car.
        var keys = new List<(Vector3 Position, Quaternion Rotation)[]> { AllPieces() };
        var justAfter = new List<float>();
        var midway = new List<float>();
        // Each pass plays 2 + 10 + 2 + 10 = 24 frames, the 0.4 s from one key pose to the next.
        // Travel is measured over frames 0 to 2 and 12 to 14, so a change to the fold's timing
        // needs new frame counts here.
        for (int k = 1; k < RobotTransformModel.KeyCount; k++)
        {
            var before = AllPieces();
            _driver.Frames(2);
            justAfter.Add(Travel(before, AllPieces()));
            _driver.Frames(10);
            var mid = AllPieces();
            _driver.Frames(2);
            midway.Add(Travel(mid, AllPieces()));
            _driver.Frames(10);
            keys.Add(AllPieces());
        }
        // Compares each pose with all later ones, not just its neighbour, so a pose that returns
        // further on is caught too; six poses make 15 pairs.
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < keys.Count; j++)
                Assert.True(Moved(keys[i], keys[j]), "key poses " + i + " and " + j + " are the same");
        // Eased: each step starts slowly out of its key pose and moves fastest half way to the next.
        for (int k = 0; k < midway.Count; k++) Assert.True(justAfter[k] < midway[k] * 0.5f, "step " + k + " does not ease out of its key pose");
        // Playing past the end shows that the last key pose is held.
        _driver.Seconds(0.5f);
        Assert.Equal(1f, _unfold.Progress);
        Assert.False(Moved(keys[^1], AllPieces()));
    }

    /// <summary>
    /// Adds up distances only, so a piece that turns on the spot contributes nothing.
    /// </summary>
    private static float Travel((Vector3 Position, Quaternion Rotation)[] a, (Vector3 Position, Quaternion Rotation)[] b) =>
        a.Zip(b).Sum(p => Vector3.Distance(p.First.Position, p.Second.Position));

    [Fact]
    public void Folded_all_the_way_it_is_the_patrol_car_parked_with_the_robot_packed_inside()
    {
        var car = CarModel.Build();
        _animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        _driver.Seconds(2.1f);

        var carParts = new List<MeshRenderer>();
        car.GetComponentsInChildren(carParts);
        var rigParts = new List<MeshRenderer>();
        _model.GetComponentsInChildren(rigParts);
        // A rig part can serve as twin only once; otherwise two equal car parts could both be
        // satisfied by a single part of the model.
        var matched = new HashSet<MeshRenderer>();
        foreach (var part in carParts)
        {
            // Place and turn are taken relative to each model's own root, so it doesn't matter
            // where the two stand in the world.
            var at = car.Transform.InverseTransformPoint(part.Transform.Position);
            var turn = Quaternion.Inverse(car.Transform.WorldRotation) * part.Transform.WorldRotation;
            var twin = rigParts.FirstOrDefault(r => !matched.Contains(r) && r.Mesh == part.Mesh && r.Material == part.Material
                && Vector3.Distance(_model.Transform.InverseTransformPoint(r.Transform.Position), at) < 1e-3f
                && MathF.Abs(Quaternion.Dot(Quaternion.Inverse(_model.Transform.WorldRotation) * r.Transform.WorldRotation, turn)) > 0.9999f);
            Assert.True(twin is not null, "the folded model lacks the car's " + part.SceneObject.Name + " where the car has it");
            matched.Add(twin!);
        }

        // What the car has not is the robot, and all of it is packed inside the car's body.
        var body = car.GetComponent<Shiftbot.Engine.Physics.BoxCollider>()!;
        // Half the size to either side of the centre gives the box, widened by 0.05 as tolerance.
        var min = body.Center - body.Size * 0.5f - new Vector3(0.05f);
        var max = body.Center + body.Size * 0.5f + new Vector3(0.05f);
        foreach (var r in rigParts.Where(r => !matched.Contains(r)))
        {
            var lo = r.Mesh!.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose low or high on X, Y and Z: c = 5 takes high X, low Y,
                // high Z. All eight corners are tested because a turned part may stick out at any
                // of them.
                var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
                // Goes from the part's space through the world into the model's space, which can
                // be compared with the car's box because the parts above matched root to root.
                var p = _model.Transform.InverseTransformPoint(r.Transform.TransformPoint(corner));
                Assert.True(p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z,
                    r.SceneObject.Name + " sticks out of the car at " + p);
            }
        }
    }
}
