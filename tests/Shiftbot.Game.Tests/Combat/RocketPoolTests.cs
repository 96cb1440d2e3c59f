using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>The rocket button's rockets are sent again rather than made anew: constant fire keeps the scene as it is.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RocketPoolTests
{
    [Fact]
    public void Constant_fire_sends_the_same_few_rockets_again_and_every_shot_still_flies_and_bursts()
    {
        using var rig = new CombatRig();
        var wall = rig.Wall(new Vector3(0.9f, 1.5f, 60f));
        rig.Driver.Frame();
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        int objects = -1;
        for (int shot = 0; shot < 40; shot++)
        {
            rig.Controller.onfire();
            var flying = ShownRockets(rig);
            Assert.NotEmpty(flying);
            foreach (var rocket in flying) seen.Add(rocket);
            for (int f = 0; f < 10; f++) rig.Driver.Frame();
            if (shot == 20) objects = rig.ObjectCount();
        }
        Assert.InRange(seen.Count, 1, Rocketbombing.PoolSize);
        Assert.Equal(objects, rig.ObjectCount()); // nothing made, nothing left behind, shot after shot
        Assert.True(wall.ActiveSelf);

        rig.Seconds(2f);
        Assert.Equal(0, rig.CountNamed(CombatModels.RocketName));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void A_rocket_sent_again_after_an_early_burst_flies_its_whole_time()
    {
        using var rig = new CombatRig();
        var wall = rig.Wall(new Vector3(0.9f, 1.5f, 6f));
        rig.Driver.Frame();
        rig.Controller.onfire();
        var first = Assert.Single(ShownRockets(rig));
        for (int f = 0; f < 6 && first.ActiveSelf; f++) rig.Driver.Frame();
        Assert.False(first.ActiveSelf); // burst on the wall at once
        wall.SetActive(false);

        // The rest of the pool goes out, then the first copy comes round again.
        for (int shot = 1; shot <= Rocketbombing.PoolSize; shot++)
        {
            rig.Controller.onfire();
            rig.Driver.Frame();
        }
        Assert.True(first.ActiveSelf);
        float sentAgain = rig.Runtime.Clock.Time;

        // Its first flight's timer would have ended it 0.9 s after that first shot; it flies its own 0.9 s instead.
        while (rig.Runtime.Clock.Time < sentAgain + 0.8f) rig.Driver.Frame();
        Assert.True(first.ActiveSelf, "cut short by its last flight's timer");
        rig.Seconds(0.2f);
        Assert.False(first.ActiveSelf);
    }

    private static List<SceneObject> ShownRockets(CombatRig rig) => rig.ShownRoots(name => name == CombatModels.RocketName);
}
