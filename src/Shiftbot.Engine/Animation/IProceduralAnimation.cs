namespace Shiftbot.Engine.Animation;

/// <summary>
/// An animation written in code: each frame, after every tick, its <see cref="Animator"/> hands it the parameters
/// and the frame's animation time, and it poses whatever it drives (a walk cycle from "horizontal" and "vertical",
/// a recoil on a trigger, a model unfolding while a bool is on).
/// </summary>
public interface IProceduralAnimation
{
    /// <summary>Poses the frame; <paramref name="deltaTime"/> is the scaled frame time times the animator's speed.</summary>
    void Animate(Animator animator, float deltaTime);
}
