using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content.Models;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The transformation model's unfolding, on its own animator in a bare scene.</summary>
public sealed class RobotUnfoldAnimationTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FixedRateDriver _driver;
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
        _driver.Frame();
    }

    public void Dispose() => _runtime.Dispose();

    private (Vector3 Position, Quaternion Rotation)[] Pose() =>
        RobotTransformModel.Pieces.Select(n => _model.Transform.Find(n)!).Select(t => (t.LocalPosition, t.LocalRotation)).ToArray();

    [Fact]
    public void On_start_every_piece_opens_in_about_two_seconds_and_with_start_off_folds_back_exactly()
    {
        var folded = Pose();
        Assert.Equal(RobotTransformModel.Pieces.Length, _unfold.PieceCount);

        _animator.SetBool(RobotUnfoldAnimation.StartParameter, true);
        _driver.Seconds(1f);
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
        Assert.True(MathF.Abs(Quaternion.Dot(hood.LocalRotation, Quaternion.Identity)) < 0.999f, "the hood, first, has not begun");
        Assert.Equal(headFolded, head.LocalPosition.Y); // the head, last, waits its turn

        _unfold.Reset();
        Assert.Equal(0f, _unfold.Progress);
        Assert.Equal(Quaternion.Identity, hood.LocalRotation);
    }

    [Fact]
    public void A_model_missing_pieces_animates_the_ones_it_has()
    {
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
}
