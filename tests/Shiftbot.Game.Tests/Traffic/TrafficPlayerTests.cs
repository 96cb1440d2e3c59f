/*
 * Runs the whole city with its traffic and measures, from the outside, how the cars treat the
 * player's robot. The first test parks the robot on a lane, steps the game frame by frame and
 * records both the deepest overlap found by Penetration and which cars were held by an obstacle.
 * It then moves the robot away and requires those same cars to travel on, so the second half
 * depends on what the first half recorded. The second test is purely geometric: it compares the
 * robot's starting point, flattened by Flat, with the cars, the lanes and the turns.
 */
using System.Numerics;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Tests.Scenes;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Tests.Traffic;

/// <summary>Traffic and the player's robot in "The City 1": the cars stop for it and never drive through it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrafficPlayerTests
{
    /// <summary>The robot stands in the middle of a lane's stretch, or in the box of the crossing at its end.</summary>
    [Theory]
    [InlineData("street x2 +Z lane 0", false)]
    [InlineData("street x3 -Z lane 1", true)]
    public void A_minute_of_traffic_stops_for_the_standing_robot_and_drives_on_once_it_has_gone(string laneName, bool inCrossing)
    {
        using var city = new CityPlay(trafficCars: 100);
        var traffic = city.Traffic;
        var lane = traffic.Network!.FindLane(laneName)!;
        // The middle crossing of the lane. The stretch case also reads crossing c - 1, so the lane
        // needs at least two crossings; its midpoint lies between the exit of one box and the
        // entry of the next.
        int c = lane.CrossingAt.Length / 2;
        float at = inCrossing ? lane.CrossingAt[c] : (lane.ExitAt[c - 1] + lane.EntryAt[c]) * 0.5f;
        var robot = city.Runtime.Find("robot")!;
        var box = robot.GetComponent<BoxCollider>()!;
        robot.Transform.Position = lane.PointAt(at) + new Vector3(0f, 0.05f, 0f);
        robot.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        city.Driver.Frame();
        // Read after one frame, so any settling during that frame is not counted later as a push
        // from a car.
        var placed = robot.Transform.Position;

        var cars = traffic.Cars;
        var stopped = new bool[cars.Count];
        float deepest = 0f;
        string worst = "";
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            city.Driver.Frame();
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car.Hidden) continue;
                float depth = Penetration(car, robot.Transform.Position, robot.Transform.Forward, box.Size);
                if (depth > deepest) { deepest = depth; worst = car + " at " + car.Position + " frame " + frame; }
                // The flag latches: a car that was held at nearly zero speed in any frame stays
                // marked, even if it has moved on by the end.
                stopped[i] |= car.HeldBy == TrafficHold.Obstacle && car.Speed < 0.1f;
            }
        }
        Assert.True(deepest <= 0.1f, "a car went " + deepest + " m into the robot: " + worst);
        // Nobody shoved it either: it stands where it was put.
        var moved = robot.Transform.Position - placed;
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.1f, "the robot was pushed " + moved);
        // Without this the overlap check could pass simply because no car ever came near the
        // robot.
        Assert.Contains(true, stopped);

        // The robot walks off the street: every car it stopped gets going again.
        var travelled = new float[cars.Count];
        var last = cars.Select(car => car.Position).ToArray();
        robot.Transform.Position = traffic.Network.Lanes[0].PointAt(0f) + new Vector3(-40f, 0.05f, 0f);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            city.Driver.Frame();
            for (int i = 0; i < cars.Count; i++)
            {
                // Adds up the path frame by frame instead of comparing end points, so a car that
                // turns back towards where it began still gets credit for its whole drive.
                travelled[i] += Vector3.Distance(last[i], cars[i].Position);
                last[i] = cars[i].Position;
            }
        }
        for (int i = 0; i < cars.Count; i++)
            if (stopped[i]) Assert.True(travelled[i] > 30f, cars[i] + " stopped for the robot and then drove only " + travelled[i] + " m");
        Assert.Empty(city.Runtime.Logger.ErrorMessages());
    }

    [Fact]
    public void The_robot_starts_clear_of_every_lane_and_of_every_way_through_a_crossing()
    {
        using var city = new CityPlay(trafficCars: 30);
        var robot = city.Runtime.Find("robot")!;
        var spawn = Flat(robot.Transform.Position);
        var box = robot.GetComponent<BoxCollider>()!;
        // Half the widest car plus half the diagonal of the robot's box, which covers the robot at
        // any yaw. With a 2 m wide car and a 1 by 1 m box it is 1 + 0.71 = 1.71 m.
        float clearance = city.Traffic.Cars.Max(car => car.Width) * 0.5f + new Vector2(box.Size.X, box.Size.Z).Length() * 0.5f;
        // No car stands in the way either.
        Assert.All(city.Traffic.Cars, car => Assert.True(Vector3.Distance(spawn, Flat(car.Position)) > clearance + car.Length * 0.5f, car + " stands at the start"));

        foreach (var lane in city.Traffic.Network!.Lanes)
        {
            // Projects the start onto the lane and clamps to its ends, giving the nearest point of
            // a straight lane, even for a start that lies before or beyond it.
            float along = Math.Clamp(Vector3.Dot(spawn - Flat(lane.Start), lane.Direction), 0f, lane.Length);
            Assert.True(Vector3.Distance(spawn, Flat(lane.PointAt(along))) > clearance, lane.Name + " passes within " + clearance + " m of the start");
            // Turns are sampled every 0.25 m along their length instead of being projected onto
            // like the lanes.
            foreach (var turns in lane.Turns)
                foreach (var turn in turns)
                    for (float d = 0f; d <= turn.Length; d += 0.25f)
                        Assert.True(Vector3.Distance(spawn, Flat(turn.PointAt(d))) > clearance, turn + " passes within " + clearance + " m of the start");
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>How deep the car's footprint and the robot's (boxes seen from above) run into each other; 0 apart.</summary>
    private static float Penetration(TrafficVehicle car, Vector3 at, Vector3 forward, Vector3 size)
    {
        var d = new Vector2(at.X - car.Position.X, at.Z - car.Position.Z);
        // Centres more than 10 m apart count as separate without further work. This holds while
        // the half diagonals of the two boxes add up to less than 10 m.
        if (d.LengthSquared() > 100f) return 0f;
        var fa = new Vector2(car.Heading.X, car.Heading.Z);
        // Flattening a tilted forward shortens it, so it is normalised again. The car's heading is
        // used as it is and must already be level and of unit length.
        var fb = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        float depth = float.PositiveInfinity;
        // Separating axis test: two rectangles overlap only if their shadows overlap on the side
        // directions of both, so four axes are enough.
        foreach (var axis in (ReadOnlySpan<Vector2>)[fa, new(fa.Y, -fa.X), fb, new(fb.Y, -fb.X)])
        {
            float ra = car.Length * 0.5f * MathF.Abs(Vector2.Dot(fa, axis)) + car.Width * 0.5f * MathF.Abs(Vector2.Dot(new Vector2(fa.Y, -fa.X), axis));
            float rb = size.Z * 0.5f * MathF.Abs(Vector2.Dot(fb, axis)) + size.X * 0.5f * MathF.Abs(Vector2.Dot(new Vector2(fb.Y, -fb.X), axis));
            // The smallest overlap is the depth. Half shadows of 2.5 and 0.5 with centres 2.8
            // apart give 0.2; at 3.5 apart they give -0.5, a gap, which the return turns into 0.
            depth = MathF.Min(depth, ra + rb - MathF.Abs(Vector2.Dot(d, axis)));
        }
        return MathF.Max(0f, depth);
    }
}
