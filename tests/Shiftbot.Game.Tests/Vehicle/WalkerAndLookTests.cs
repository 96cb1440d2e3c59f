/*
 * Checks how CharterScript walks a civilian along the child points of a path and how Lookat turns
 * an object toward its player. Each test opens a ViewGame first, because new scene objects land in
 * its playing scene, then steps time and compares positions with speed multiplied by seconds. The
 * Walker helper builds the civilian with a look-ahead height of 0.5, which the blocker test relies
 * on.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Vehicle;
using Shiftbot.Game.World;

namespace Shiftbot.Game.Tests.Vehicle;

public sealed class WalkerAndLookTests
{
    /// <summary>A walker at the origin facing +Z at 2 units a second, along a path of these points (none without points).</summary>
    private static CharterScript Walker(Vector3[]? points, float speed = 2f)
    {
        var walker = new SceneObject("Civilian").AddComponent<CharterScript>();
        walker.speed = speed;
        walker.frontoffSets = new Vector3(0f, 0.5f, 0f);
        if (points is not null)
        {
            var path = new SceneObject("Path");
            for (int i = 0; i < points.Length; i++) ViewGame.Place("Point" + i, points[i], parent: path);
            walker.pathsGiven = path;
        }
        return walker;
    }

    [Fact]
    public void A_walker_with_one_point_walks_to_it_and_stays()
    {
        using var game = new ViewGame();
        var walker = Walker([new Vector3(3f, 0f, 4f)]);

        game.Seconds(1f);
        // The point is 5 units away (a 3-4-5 triangle). One second at speed 2 covers two fifths of
        // that, giving 1.2 and 1.6.
        Near.Equal(new Vector3(1.2f, 0f, 1.6f), walker.Transform.Position, 0.02f);
        Assert.False(walker.isComplete);

        game.Seconds(3f);
        Near.Equal(new Vector3(3f, 0f, 4f), walker.Transform.Position);
        Assert.True(walker.isComplete);
        // The counter is the index of the point being walked to and stays on the last one at
        // arrival, so it cannot be read as the number of points reached.
        Assert.Equal(0, walker.counter);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_walker_goes_through_its_points_in_order_turning_only_about_the_vertical()
    {
        using var game = new ViewGame();
        var walker = Walker([new Vector3(0f, 0f, 2f), new Vector3(4f, 1f, 2f)]);

        game.Seconds(0.5f);
        Assert.Equal(0, walker.counter);
        Near.Equal(Vector3.UnitZ, walker.Transform.Forward);

        // After 1.5 seconds the walker has gone 3 units: 2 to the first point and about 1 toward
        // the second, so the turn is already finished.
        game.Seconds(1f);
        Assert.Equal(1, walker.counter);
        // Climbing toward a higher point it still looks level.
        Near.Equal(Vector3.UnitX, walker.Transform.Forward, 0.02f);
        Assert.Equal(0f, walker.Transform.Forward.Y, 5);
        Assert.True(walker.Transform.Position.Y > 0f);

        game.Seconds(3f);
        Near.Equal(new Vector3(4f, 1f, 2f), walker.Transform.Position);
        Assert.True(walker.isComplete);
        Assert.Equal(1, walker.counter);
    }

    [Theory]
    [InlineData("no path")]
    [InlineData("a path without points")]
    [InlineData("held by the police car")]
    public void A_walker_with_nowhere_to_go_or_held_stands_still(string situation)
    {
        using var game = new ViewGame();
        // The second case still has a path object, only without children, so it tests an empty
        // list of points apart from a missing path.
        var walker = situation switch
        {
            "no path" => Walker(null),
            "a path without points" => Walker([]),
            _ => Walker([new Vector3(0f, 0f, 5f)]),
        };
        walker.isCollideWithPoliceCar = situation == "held by the police car";

        game.Seconds(1f);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.False(walker.isComplete);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Both name and distance count: the named blocker stops the walker at 5 units but not at 7,
    /// and a wall at 5 does not stop it.
    /// </summary>
    [Theory]
    [InlineData("pasted__polySurface1", 5f, false)]
    [InlineData("pasted__polySurface1", 7f, true)]
    [InlineData("Wall", 5f, true)]
    public void Only_the_blocker_within_six_units_ahead_stops_a_walker(string name, float distanceAhead, bool walks)
    {
        using var game = new ViewGame();
        var walker = Walker([new Vector3(0f, 0f, 20f)]);
        // The box is 1 deep, so moving its centre half a unit further puts the near face exactly
        // at the given distance. Its height matches the walker's look-ahead offset.
        var block = ViewGame.Place(name, new Vector3(0f, 0.5f, distanceAhead + 0.5f));
        block.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 1f);

        game.Seconds(0.5f);

        Assert.Equal(walks ? 1f : 0f, walker.Transform.Position.Z, 2);
        // The wall is recorded as hit even though the walker keeps going, so a hit alone does not
        // mean it has stopped.
        Assert.Equal(distanceAhead < 6f ? name : null, walker.hit.Collider?.SceneObject.Name);
    }

    [Fact]
    public void Lookat_keeps_its_object_facing_the_player_as_the_player_moves()
    {
        using var game = new ViewGame();
        var look = ViewGame.Place("Sign", new Vector3(1f, 0f, 1f)).AddComponent<Lookat>();
        game.Frames(1);
        // Without a player the object keeps its facing and the update must not fail.
        Near.Equal(Vector3.UnitZ, look.Transform.Forward);

        var player = ViewGame.Place("Player", new Vector3(11f, 0f, 1f));
        look.player = player;
        game.Frames(1);
        Near.Equal(Vector3.UnitX, look.Transform.Forward);

        player.Transform.Position = new Vector3(1f, 5f, 6f);
        game.Frames(1);
        // From (1, 0, 1) to (1, 5, 6) is (0, 5, 5), so this object tilts upward, unlike a walker,
        // which stays level.
        Near.Equal(Vector3.Normalize(new Vector3(0f, 5f, 5f)), look.Transform.Forward);
    }
}
