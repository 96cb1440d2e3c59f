using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Combat;

/// <summary>
/// A slow, short-lived shot: it creeps forward along its own Z axis on the game clock and is gone two seconds of real
/// time after it started, paused match or not.
/// </summary>
public sealed class Bullet : Component
{
    public const float LifeSeconds = 2f;
    public const float Speed = 0.8f;

    public float startTime;

    protected override void OnStart() => startTime = Clock.RealtimeSinceStartup;

    protected override void Tick()
    {
        if (Clock.RealtimeSinceStartup - startTime < LifeSeconds)
            Transform.Translate(0f, 0f, Speed * Clock.DeltaTime);
        else
            Destroy(SceneObject);
    }
}
