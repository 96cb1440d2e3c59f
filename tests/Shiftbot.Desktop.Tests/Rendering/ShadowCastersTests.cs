using System.Numerics;
using Shiftbot.Desktop.Rendering;

namespace Shiftbot.Desktop.Tests.Rendering;

public class ShadowCastersTests
{
    // The sun's elevation and yaw in degrees: high noon, an afternoon, a low evening sun.
    public static TheoryData<float, float> Suns => new() { { 80f, 0f }, { 52f, -38f }, { 18f, 120f } };

    [Theory]
    [MemberData(nameof(Suns))]
    public void A_surface_is_reached_where_a_casters_shadow_lands_and_not_beside_it_nor_on_the_suns_side(float elevation, float yaw)
    {
        var toward = Toward(elevation, yaw);
        var car = new Vector3(10f, 1f, -20f);
        var casters = Around(car, toward);
        casters.Add(car, 1.2f);

        // Where the car's shadow lands: straight down the rays from it to the street.
        var landing = car - toward * (car.Y / toward.Y);
        Assert.True(casters.Shades(landing - new Vector3(0.5f, 0.1f, 0.5f), landing + new Vector3(0.5f, 0.01f, 0.5f)), "the street under the car's shadow");
        Assert.True(casters.Shades(car - new Vector3(0.3f), car + new Vector3(0.3f)), "the car itself (its own parts shade each other)");

        // Off to the side of the rays, well past the car's width.
        var side = Vector3.Normalize(Vector3.Cross(toward, Vector3.UnitY));
        var beside = landing + side * 6f;
        Assert.False(casters.Shades(beside - new Vector3(1f, 0.1f, 1f), beside + new Vector3(1f, 0.01f, 1f)), "the street 6 m to the side");

        // Between the car and the sun: a roof the car's shadow would have to climb back up to.
        var sunward = car + toward * 15f;
        Assert.False(casters.Shades(sunward - new Vector3(2f), sunward + new Vector3(2f)), "a block on the sun's side");
    }

    [Fact]
    public void Gathering_balls_into_clusters_never_leaves_out_a_surface_one_of_the_balls_would_shade()
    {
        var toward = Toward(40f, 60f);
        var random = new Random(7);
        var balls = new List<(Vector3 Centre, float Radius)>();
        // Twelve cars of fourteen parts each, scattered over a street block, and a plane overhead.
        for (int car = 0; car < 12; car++)
        {
            var at = new Vector3(random.NextSingle() * 60f - 30f, 0.8f, random.NextSingle() * 60f - 30f);
            for (int part = 0; part < 14; part++)
                balls.Add((at + new Vector3(random.NextSingle() * 3f - 1.5f, random.NextSingle() * 0.8f, random.NextSingle() * 4f - 2f), 0.2f + random.NextSingle() * 0.8f));
        }
        balls.Add((new Vector3(0f, 25f, 0f), 4f));

        var clustered = Around(Vector3.Zero, toward);
        foreach (var (c, r) in balls) clustered.Add(c, r);
        Assert.InRange(clustered.Clusters, 2, balls.Count / 3);

        int reachedByOne = 0;
        for (int i = 0; i < 3000; i++)
        {
            var min = new Vector3(random.NextSingle() * 120f - 60f, random.NextSingle() * 8f - 0.5f, random.NextSingle() * 120f - 60f);
            var max = min + new Vector3(0.5f + random.NextSingle() * 6f, random.NextSingle() * 10f, 0.5f + random.NextSingle() * 6f);
            bool byOne = false;
            foreach (var (c, r) in balls)
            {
                var one = Around(Vector3.Zero, toward);
                one.Add(c, r);
                if (one.Shades(min, max)) { byOne = true; break; }
            }
            if (!byOne) continue;
            reachedByOne++;
            Assert.True(clustered.Shades(min, max), $"the box {min}–{max} is shaded by a ball but not by its cluster");
        }
        Assert.True(reachedByOne > 50, "too few boxes were reached to tell anything");
    }

    private static ShadowCasters Around(Vector3 centre, Vector3 toward)
    {
        var casters = new ShadowCasters();
        casters.Begin(ShadowFit.Around(centre, toward, 80f, 1024, 150f));
        return casters;
    }

    // In raylib's axes, as the renderer's sun is.
    private static Vector3 Toward(float elevation, float yaw)
    {
        float e = elevation * MathF.PI / 180f, y = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(y), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(y));
    }
}
