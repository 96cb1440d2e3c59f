using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Effects;
using Shiftbot.Testing.Game;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>A rocket's smoke left in the air: laid behind it while it flies, and all gone within a puff's life once the
/// rocket is — also after a stream of rockets that had every puff of the pool out and sent round again.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SmokeTrailTests
{
    [Theory]
    [InlineData(80f, 0.5f)]   // the rocket button's rocket, one short flight
    [InlineData(400f, 1.5f)]  // far quicker than any rocket: every puff of the pool out, the oldest sent round again
    public void The_trail_is_gone_a_puffs_life_after_its_rocket(float speed, float flight)
    {
        SceneObject? rocket = null;
        SceneObject? puff = null;
        using var game = TestGame.Building(_ =>
        {
            puff = CombatModels.RocketSmoke();
            rocket = new SceneObject("rocket");
            rocket.AddComponent<SmokeTrail>().Puff = puff;
        });
        var trail = rocket!.GetComponent<SmokeTrail>()!;
        var pool = trail.Puffs!;
        float life = puff!.GetComponent<SmokePuff>()!.Life;

        float dt = 1f / game.Driver.FramesPerSecond;
        int frames = (int)(flight / dt);
        for (int i = 0; i < frames; i++)
        {
            rocket.Transform.Position += Vector3.UnitZ * (speed * dt);
            game.Driver.Frame();
        }
        Assert.True(pool.ActiveCount > 10, "the rocket left only " + pool.ActiveCount + " puffs behind");
        if (speed * flight / trail.Spacing > pool.Size) Assert.Equal(pool.Size, pool.ActiveCount);

        rocket.SetActive(false);
        game.Driver.Seconds(life * 0.5f);
        Assert.True(pool.ActiveCount > 0, "the trail vanished with its rocket instead of thinning out");
        game.Driver.Seconds(life * 0.5f + 2f * dt);
        Assert.Equal(0, pool.ActiveCount);
    }
}
