using System.Numerics;
using Shiftbot.Game.Content.Models;
using Shiftbot.Kits.Traffic;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Traffic;

/// <summary>The traffic system on streets made for the test: following, stopping, turning and crossings.</summary>
public sealed class TrafficDrivingTests
{
    [Fact]
    public void Ways_on_at_a_crossing_follow_right_hand_traffic_and_no_lane_leads_nowhere()
    {
        using var streets = TrafficStreets.SmallCity();
        var network = streets.Network;
        Assert.Equal(9, network.Crossings.Count);

        // Northbound at the middle crossing: the kerb lane goes straight on or right (east), the inner one straight on or left (west).
        var kerb = streets.Lane("street x1 +Z lane 1");
        var inner = streets.Lane("street x1 +Z lane 0");
        Assert.Equal((0, 2), (kerb.Rank, kerb.RankCount));
        Assert.Equal((1, 2), (inner.Rank, inner.RankCount));
        Assert.Equal(new[] { TurnKind.Straight, TurnKind.Right }, kerb.Turns[1].Select(t => t.Kind).Order().ToArray());
        Assert.Equal(new[] { TurnKind.Straight, TurnKind.Left }, inner.Turns[1].Select(t => t.Kind).Order().ToArray());
        Assert.Equal("street z1 +X lane 1", kerb.Turns[1].Single(t => t.Kind == TurnKind.Right).To.Name);
        Assert.Equal("street z1 -X lane 0", inner.Turns[1].Single(t => t.Kind == TurnKind.Left).To.Name);

        // Every lane has a way on from every crossing it reaches, the corners of the city included.
        foreach (var lane in network.Lanes)
            for (int c = 1; c < lane.Crossings.Length; c++)
                Assert.True(lane.Turns[c].Length > 0, lane.Name + " leads nowhere at its crossing " + c);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, false)] // a form flying over the street holds nobody up
    public void A_queue_stops_behind_a_blocked_lane_keeps_its_distance_and_goes_on_when_it_clears(float height, bool blocks)
    {
        using var streets = TrafficStreets.LongStreet();
        var follower = streets.Car("north", 20f);
        var leader = streets.Car("north", 40f, Content.Models.TrafficCarShape.Van);
        var obstacle = streets.Obstacle(new Vector3(1.75f, height, 90f));

        streets.Seconds(15f);
        if (!blocks)
        {
            Assert.True(leader.Distance > 120f, "the leader drove on only to " + leader.Distance);
            return;
        }
        float leaderNose = leader.Distance + leader.Length * 0.5f;
        Assert.InRange(leaderNose, 90f - streets.System.ObstacleRadius - TrafficSystem.MinGap - 1f, 90f - streets.System.ObstacleRadius - TrafficSystem.MinGap + 0.01f);
        Assert.True(leader.Speed < 0.05f && follower.Speed < 0.05f, "the queue still creeps at " + leader.Speed + ", " + follower.Speed);
        Assert.InRange(TrafficStreets.Gap(follower, leader), TrafficSystem.MinGap - 0.01f, TrafficSystem.MinGap + 1f);

        obstacle.SetActive(false);
        float closest = float.PositiveInfinity;
        for (int f = 0; f < 600; f++)
        {
            streets.Driver.Frame();
            closest = MathF.Min(closest, TrafficStreets.Gap(follower, leader));
        }
        Assert.True(leader.Distance > 110f && follower.Distance > 100f, "the queue did not move on: " + leader.Distance + ", " + follower.Distance);
        Assert.True(closest >= TrafficSystem.MinGap - 0.01f, "the follower came within " + closest + " m");
    }

    /// <summary>A form holds the lane up by its own footprint, turned as it stands: a car parked along the next lane
    /// leaves this one free, the same car turned across the street or a plane's wing over the lane does not.</summary>
    [Theory]
    [InlineData(-1.25f, 0f, 1.3f, 2.55f, false)]
    [InlineData(-1.25f, 90f, 1.3f, 2.55f, true)]
    [InlineData(-3.5f, 0f, 4.8f, 3.6f, true)]
    public void A_lane_is_held_up_by_what_of_a_form_reaches_over_it(float x, float yaw, float halfWidth, float halfLength, bool blocks)
    {
        using var streets = TrafficStreets.LongStreet();
        var car = streets.Car("north", 20f, speed: 10f);
        streets.Obstacle(new Vector3(x, 0f, 90f), yaw, halfWidth, halfLength);

        streets.Seconds(15f);

        if (!blocks)
        {
            Assert.True(car.Distance > 120f, "the car stopped at " + car.Distance);
            return;
        }
        float reach = yaw == 0f ? halfLength : halfWidth;
        Assert.True(car.Speed < 0.05f, "it still creeps at " + car.Speed);
        Assert.InRange(car.Distance + car.Length * 0.5f, 90f - reach - TrafficSystem.MinGap - 1f, 90f - reach - TrafficSystem.MinGap + 0.01f);
        Assert.Equal(TrafficHold.Obstacle, car.HeldBy);
    }

    [Fact]
    public void A_fast_car_closes_up_behind_a_slow_one_and_then_follows_at_its_speed()
    {
        using var streets = TrafficStreets.LongStreet();
        var fast = streets.Car("north", 5f, speed: 14f, cruise: 14f);
        var slow = streets.Car("north", 45f, speed: 6f, cruise: 6f);

        float closest = float.PositiveInfinity;
        for (int f = 0; f < 60 * 25; f++)
        {
            streets.Driver.Frame();
            closest = MathF.Min(closest, TrafficStreets.Gap(fast, slow));
        }
        // 25 s at 6 m/s from 45: the slow car is past the street's second point, and the fast one right behind it.
        Assert.InRange(slow.Distance, 180f, 200f);
        Assert.InRange(fast.Speed, 5.5f, 6.5f);
        Assert.True(closest >= TrafficSystem.MinGap, "the fast car came within " + closest + " m");
        Assert.InRange(TrafficStreets.Gap(fast, slow), TrafficSystem.MinGap, TrafficSystem.MinGap + 6f * TrafficSystem.Headway + 1f);
    }

    [Theory]
    [InlineData("street x1 +Z lane 1", TurnKind.Right, "street z1 +X lane 1")]
    [InlineData("street x1 +Z lane 0", TurnKind.Left, "street z1 -X lane 0")]
    [InlineData("street x1 +Z lane 0", TurnKind.Straight, "street x1 +Z lane 0")]
    public void A_car_takes_its_way_through_a_crossing_on_the_street_and_leaves_on_the_lane_it_leads_to(string from, TurnKind kind, string to)
    {
        using var streets = TrafficStreets.SmallCity();
        var system = streets.System;
        system.StraightWeight = kind == TurnKind.Straight ? 1f : 0f;
        system.RightWeight = kind == TurnKind.Right ? 1f : 0f;
        system.LeftWeight = kind == TurnKind.Left ? 1f : 0f;
        var car = streets.Car(from, 30f, speed: 10f);
        Assert.Equal(kind, car.Next!.Kind);

        const float streetHalf = 7f;
        var lane = streets.Lane(to);
        bool turned = false;
        for (int f = 0; f < 60 * 10 && !(car.Lane == lane && car.Turn is null && car.Distance > lane.ExitAt[1] + 10f); f++)
        {
            streets.Driver.Frame();
            // Every corner of the body on the asphalt of the street it came by or the one it turns into, never over a pavement.
            foreach (var p in TrafficStreets.Corners(car))
            {
                Assert.True(MathF.Abs(p.X) <= streetHalf || MathF.Abs(p.Z) <= streetHalf, "a corner of the car is off the street at " + p);
            }
            turned |= car.Turn is not null;
        }
        Assert.True(turned);
        Assert.Same(lane, car.Lane);
        Assert.Null(car.Turn);
        Assert.True(car.Distance > lane.ExitAt[1] + 10f, "it stopped at " + car.Distance);
        Assert.True(Vector3.Dot(car.Heading, lane.Direction) > 0.9999f);
        Assert.True(MathF.Abs(Vector3.Dot(car.Position - lane.Start, lane.Right)) < 0.01f, "it drives beside its lane at " + car.Position);
    }

    [Theory]
    [InlineData(TrafficCarShape.Sedan, "street z1 +X lane 1")]
    [InlineData(TrafficCarShape.Bus, "street x1 +Z lane 1")] // the kerb lane's right turn is too tight for it, jam or not
    public void A_car_held_up_by_a_jammed_street_takes_another_way_on_only_one_it_may_drive(TrafficCarShape shape, string endsOn)
    {
        using var streets = TrafficStreets.SmallCity();
        streets.System.RightWeight = 0f;
        var kerb = streets.Lane("street x1 +Z lane 1");
        var car = streets.Car(kerb.Name, kerb.EntryAt[1] - 20f, shape, speed: 8f);
        Assert.Equal(TurnKind.Straight, car.Next!.Kind);
        // Something standing just beyond the box on the street ahead: no room there for anybody.
        streets.Obstacle(kerb.PointAt(kerb.ExitAt[1] + 2f));

        streets.Seconds(TrafficSystem.RerouteAfter + 8f);

        Assert.Null(car.Turn);
        Assert.Equal(endsOn, car.Lane!.Name);
        if (car.Lane == kerb) Assert.Equal(TurnKind.Straight, car.Next!.Kind);
        Assert.Empty(streets.Errors);
    }

    [Fact]
    public void A_crossing_lets_one_approach_in_at_a_time_and_passes_on_to_one_kept_waiting()
    {
        using var streets = TrafficStreets.SmallCity();
        var middle = streets.Lane("street x1 +Z lane 1").Crossings[1];
        Assert.Equal(4, middle.ApproachCount);
        const int north = 0, other = 1;

        Assert.True(middle.Request(north, 0f, 1));
        Assert.False(middle.Request(other, 0f, 1));
        // The free box stays with the approach that has it, car after car, until its hold is up while another waits.
        middle.Leave();
        int frame = 2;
        for (float t = 0.5f; t < TrafficCrossing.MaxHold; t += 0.5f, frame++)
        {
            Assert.False(middle.Request(other, t, frame));
            Assert.True(middle.Request(north, t, frame));
            middle.Leave();
        }
        Assert.False(middle.Request(north, TrafficCrossing.MaxHold + 0.5f, frame));
        Assert.True(middle.Request(other, TrafficCrossing.MaxHold + 0.5f, frame));
        Assert.Equal(other, middle.Owner);
        // Not while a car of the other approach is still in the box.
        Assert.False(middle.Request(north, TrafficCrossing.MaxHold + 1f, frame + 1));
    }

    [Fact]
    public void Driving_allocates_nothing_from_frame_to_frame()
    {
        using var streets = TrafficStreets.SmallCity();
        for (int i = 0; i < 16; i++) streets.Car(streets.Network.Lanes[i * 3 % streets.Network.Lanes.Count].Name, 20f + i % 3 * 12f, speed: 8f);
        streets.Obstacle(new Vector3(5.25f, 0f, -40f));
        streets.Seconds(5f);

        long allocated = ThreadAllocations.Quietest(() => streets.Seconds(10f));

        Assert.Equal(0, allocated);
        Assert.Empty(streets.Errors);
    }
}
