/*
 * Plays the city with its traffic and checks that cars keep to their lanes, stay apart, return
 * after being destroyed and stop with the game clock. Most tests step a CityPlay through frames
 * and compare the cars' positions before and after; the model test builds cars directly instead.
 * OnStreet and Overlap work out streets and footprints from plain numbers, so a mistake in the
 * traffic's own steering is not repeated in the check. RoboTransform.carshitcount is static and
 * compared with exact totals, so it has to start from zero for the test that reads it.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Tests.Scenes;
using Shiftbot.Game.Tests.Scripts;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Tests.Traffic;

/// <summary>The traffic of "The City 1", loaded from the game's build list as a new process would.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TrafficCityTests
{
    [Fact]
    public void The_city_has_its_thirty_cars_on_the_streets_and_they_play_without_an_error()
    {
        var run = GameScript.Run("traffic_city.txt");
        // Each query is expected to answer twice, with all thirty cars present both times.
        Assert.Equal(new[] { "30", "30" }, run.Values("count TrafficCar"));
        Assert.Equal(new[] { "30", "30" }, run.Values("object Traffic.TrafficSystem.DrivingCount"));
    }

    [Fact]
    public void A_minute_of_busy_traffic_stays_on_the_asphalt_keeps_right_and_never_overlaps()
    {
        using var city = new CityPlay(trafficCars: 100);
        var cars = city.Traffic.Cars;
        var start = cars.Select(c => c.Position).ToArray();
        // Sums the steps between samples rather than the distance from the start, so a car that
        // circles a block and returns still counts as having moved.
        var travelled = new float[cars.Count];
        var last = (Vector3[])start.Clone();
        var options = CityOptions.TheCity1;
        // Street centre lines lie at first plus whole multiples of the pitch, on both axes. With 4
        // blocks and a pitch of 60, first is -120 and the lines are -120, -60, 0, 60 and 120.
        float first = -options.BlocksX * options.Pitch * 0.5f, half = options.StreetWidth * 0.5f;

        for (int frame = 0; frame < 60 * 60; frame++)
        {
            city.Driver.Frame();
            // Every frame is played but only each sixth is checked, 600 samples in all, because
            // comparing 100 cars pairwise takes 4950 overlap tests a sample.
            if (frame % 6 != 0) continue;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                Assert.False(car.Hidden);
                travelled[i] += Vector3.Distance(last[i], car.Position);
                last[i] = car.Position;
                // A corner needs only one coordinate near a centre line: X for a street running
                // along Z, Z for one running along X.
                foreach (var corner in TrafficStreets.Corners(car))
                    Assert.True(OnStreet(corner.X, first, options.Pitch, half) || OnStreet(corner.Z, first, options.Pitch, half),
                        car + " has a corner off the street at " + corner);
                // A car in a turn is between two lanes and has no single direction to measure
                // against, so only the corner and overlap checks apply to it.
                if (car.Turn is null)
                {
                    // Within its lane (just out of a bend or swinging into one, not yet on its middle line), and its
                    // lane right of the street's centre line.
                    var lane = car.Lane!;
                    Assert.True(MathF.Abs(Vector3.Dot(car.Position - lane.Start, lane.Right)) <= lane.Width * 0.5f, car + " is beside its lane");
                    // A lane along Z is measured across in X, and the other way round.
                    float across = MathF.Abs(lane.Direction.Z) > 0.5f ? car.Position.X : car.Position.Z;
                    // Rounds to the nearest street: with first -120 and pitch 60, a car at 3 gives
                    // 2.05, rounded to 2, so the centre is 0 and the car is 3 off it.
                    float centre = first + MathF.Round((across - first) / options.Pitch) * options.Pitch;
                    var offset = MathF.Abs(lane.Direction.Z) > 0.5f ? new Vector3(across - centre, 0f, 0f) : new Vector3(0f, 0f, across - centre);
                    // Positive means the car lies on the lane's right-hand side of the centre
                    // line; a car exactly on the line fails.
                    Assert.True(Vector3.Dot(offset, lane.Right) > 0f, car + " drives on the left of its street");
                }
                for (int j = i + 1; j < cars.Count; j++)
                    Assert.False(Overlap(car, cars[j]), car + " overlaps " + cars[j]);
            }
        }
        // Nearly all of them got somewhere (a few may wait behind the robot standing on its street).
        int moved = travelled.Count(d => d > 100f);
        // Integer arithmetic: of 100 cars, 90 must have driven more than 100 m.
        Assert.True(moved >= cars.Count * 9 / 10, "only " + moved + " of " + cars.Count + " cars drove 100 m in a minute");
        Assert.Empty(city.Runtime.Logger.ErrorMessages());
    }

    [Fact]
    public void A_destroyed_car_stays_away_and_comes_back_later_elsewhere_out_of_sight_with_its_hit_points()
    {
        using var city = new CityPlay(trafficCars: 30);
        var traffic = city.Traffic;
        var car = traffic.Cars[0];
        var damage = car.Object.GetComponent<DamageManager>()!;
        var where = car.Position;

        // More than the 100 hit points a car has, so one blow destroys it; the frame that follows
        // lets the traffic take it away.
        damage.ApplyDamage(130);
        city.Driver.Frame();
        Assert.False(car.Object.ActiveSelf);
        Assert.True(car.Hidden);
        Assert.Equal(29, city.Runtime.CountWithTag(CityTraffic.TrafficCarTag));
        Assert.Equal(1, RoboTransform.carshitcount);

        // Checks half a second before the delay ends and again 1.5 seconds after it, so the car
        // must return within that window.
        city.Driver.Seconds(traffic.RespawnDelay - 0.5f);
        Assert.True(car.Hidden, "back too soon");
        city.Driver.Seconds(2f);

        Assert.False(car.Hidden);
        Assert.True(car.Object.ActiveSelf);
        Assert.Equal(1, car.Returns);
        Assert.Equal(100, damage.HP);
        Assert.True(damage.checkonetime);
        Assert.Equal(30, city.Runtime.CountWithTag(CityTraffic.TrafficCarTag));
        Assert.True(Vector3.Distance(car.Position, where) > 20f, "it came back where it was destroyed");
        Assert.True(Vector3.Distance(car.Position, city.Runtime.Find("robot")!.Transform.Position) >= traffic.MinRespawnDistance);
        // Behind the camera or lost in the fog.
        var camera = city.Runtime.FindWithTag("MainCamera")!.Transform;
        var toCar = car.Position - camera.Position;
        // A dot product below 0.8 puts the car more than about 37 degrees off the camera's forward
        // direction, which includes everything behind it.
        Assert.True(toCar.Length() > traffic.SightDistance || Vector3.Dot(Vector3.Normalize(toCar), camera.Forward) < 0.8f,
            "it came back in plain view at " + car.Position);

        // It can be destroyed and counted again.
        damage.ApplyDamage(100);
        city.Driver.Frame();
        Assert.True(car.Hidden);
        Assert.Equal(2, RoboTransform.carshitcount);
    }

    [Fact]
    public void Traffic_stands_still_while_the_game_is_paused()
    {
        using var city = new CityPlay(trafficCars: 30);
        // Lets the cars drive first, so the comparison during the pause is made with traffic
        // already under way.
        city.Driver.Seconds(2f);
        var before = city.Traffic.Cars.Select(c => c.Position).ToArray();
        city.Runtime.Clock.TimeScale = 0f;
        city.Driver.Seconds(3f);
        Assert.Equal(before, city.Traffic.Cars.Select(c => c.Position).ToArray());
        city.Runtime.Clock.TimeScale = 1f;
        city.Driver.Seconds(1f);
        // Passes as soon as one car has moved; the others may be waiting.
        Assert.NotEqual(before, city.Traffic.Cars.Select(c => c.Position).ToArray());
    }

    [Fact]
    public void Cars_of_one_shape_share_their_meshes_whatever_their_paint()
    {
        var palette = TrafficPalette.Shared;
        var lengths = new HashSet<float>();
        using var streets = TrafficStreets.LongStreet();
        foreach (var shape in TrafficCarModel.Shapes)
        {
            var a = TrafficCarModel.Build(shape, palette.Paints[0]);
            var b = TrafficCarModel.Build(shape, palette.Paints[5]);
            var ra = Renderers(a.Root);
            var rb = Renderers(b.Root);
            // Compares the meshes part by part in collection order, so both paints must also give
            // the same number of parts.
            Assert.Equal(ra.Select(r => r.Mesh), rb.Select(r => r.Mesh));
            Assert.True(ra.Count <= 14, shape + " is drawn in " + ra.Count + " parts");
            Assert.Equal(4, a.Wheels.Length);
            Assert.Equal(TrafficCarModel.WheelNames, a.Wheels.Select(w => w.SceneObject.Name));
            Assert.True(a.Root.GetComponent<Engine.Physics.RigidBody>()!.IsKinematic);
            Assert.False(a.Root.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger);
            // The taxi is left out because its first part may have the same material whichever
            // paint is asked for.
            if (shape != TrafficCarShape.Taxi) Assert.NotSame(ra[0].Material, rb[0].Material);
            lengths.Add(a.Length);
        }
        // The set drops equal lengths, so at least five different ones must occur among the
        // shapes.
        Assert.True(lengths.Count >= 5);
    }

    /// <summary>
    /// Inactive parts are included, so they count towards the limit on parts as well.
    /// </summary>
    private static List<Engine.Rendering.MeshRenderer> Renderers(SceneObject root)
    {
        var list = new List<Engine.Rendering.MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>
    /// With first -120, pitch 60 and half 6, a point at 65 is 5 from the line at 60 and on the
    /// street; one at 70 is 10 away and off it.
    /// </summary>
    private static bool OnStreet(float across, float first, float pitch, float half)
    {
        float centre = first + MathF.Round((across - first) / pitch) * pitch;
        return MathF.Abs(across - centre) <= half;
    }

    /// <summary>Whether the two cars' footprints (boxes seen from above) overlap.</summary>
    private static bool Overlap(TrafficVehicle a, TrafficVehicle b)
    {
        var d = new Vector2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z);
        // Centres more than 12 apart are taken as clear without the full test, which holds while
        // the two cars' half diagonals add up to no more than 12.
        if (d.LengthSquared() > 144f) return false;
        var fa = new Vector2(a.Heading.X, a.Heading.Z);
        var fb = new Vector2(b.Heading.X, b.Heading.Z);
        // Two boxes are apart exactly when some side direction of either one separates them, so
        // these four axes are enough.
        foreach (var axis in (ReadOnlySpan<Vector2>)[fa, new(fa.Y, -fa.X), fb, new(fb.Y, -fb.X)])
        {
            // Half the car's extent along the axis. Two parallel cars 2 wide reach 1 each
            // sideways, so centres 3 apart sideways are separated, while 1.5 apart is not.
            float ra = a.Length * 0.5f * MathF.Abs(Vector2.Dot(fa, axis)) + a.Width * 0.5f * MathF.Abs(Vector2.Dot(new Vector2(fa.Y, -fa.X), axis));
            float rb = b.Length * 0.5f * MathF.Abs(Vector2.Dot(fb, axis)) + b.Width * 0.5f * MathF.Abs(Vector2.Dot(new Vector2(fb.Y, -fb.X), axis));
            // Strictly greater, so cars that just touch count as overlapping.
            if (MathF.Abs(Vector2.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }
}
