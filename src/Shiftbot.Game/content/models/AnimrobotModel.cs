using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// The robot caught in its transformation, shown in place of the player while a switch plays and left standing where
/// the road vehicle was: the same model as the robot-to-car transformation, which, each time it is shown, folds from
/// the robot into the patrol car and stays parked. Built hidden, as the switch shows it.
/// </summary>
public static class AnimrobotModel
{
    public const string Name = "Animrobot";

    public static SceneObject Build(SceneObject? parent = null, FormPalette? palette = null)
    {
        var root = RobotTransformModel.BuildRig(Name, parent, palette);
        var animator = root.AddComponent<Animator>();
        var fold = new RobotUnfoldAnimation(root);
        animator.AddAnimation(fold);
        root.AddComponent<FoldWhenShown>().Animation = fold;
        return root;
    }
}
