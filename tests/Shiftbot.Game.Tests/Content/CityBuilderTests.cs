/*
 * Builds whole cities in a headless scene and checks the result by its geometry: the object tree,
 * the lane points, rays cast against the colliders and the lamps registered for rendering. Most
 * tests use the small layout and get both the scene and its CityLayout from Built; the scene has
 * to stay open while the city is examined and is disposed by the test. Lamps appear only once a
 * time of day has tinted the city, so the lamp test builds its own scene and does both in one
 * callback. The last test covers options that must be refused before any object exists.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Scenes;

namespace Shiftbot.Game.Tests.Scenery;

public sealed class CityBuilderTests
{
    /// <summary>
    /// Six blocks, bounded by 4 streets along Z and 3 along X; the counts expected below are worked
    /// out from these numbers.
    /// </summary>
    private static readonly CityOptions Small = new() { BlocksX = 3, BlocksZ = 2, Seed = 5 };

    /// <summary>
    /// The city is assigned inside the scene's build callback, which has run by the time the
    /// constructor returns, hence the null-forgiving return. The caller owns the scene and must
    /// dispose it.
    /// </summary>
    private static (ContentScene Scene, CityLayout City) Built(CityOptions options)
    {
        CityLayout? city = null;
        var scene = new ContentScene(_ => city = CityBuilder.Build(null, options));
        return (scene, city!);
    }

    /// <summary>Every object of the city with where it stands and what it draws, in hierarchy order.</summary>
    private static string Signature(SceneObject root)
    {
        var text = new StringBuilder();
        // Visits a parent before its children and the children in order, so two cities with the
        // same objects in another order give different text.
        void Walk(SceneObject o)
        {
            var t = o.Transform;
            // Three decimals in the invariant culture keep tiny rounding differences and the
            // machine's number format out of the comparison.
            text.Append(o.Name).Append(' ').Append(t.Position.ToString("F3", CultureInfo.InvariantCulture))
                .Append(t.LossyScale.ToString("F3", CultureInfo.InvariantCulture));
            if (o.GetComponent<MeshRenderer>() is { } r) text.Append(' ').Append(r.Material).Append(' ').Append(r.Mesh!.BoundsMax.ToString());
            text.Append('\n');
            foreach (var child in o.Children) Walk(child);
        }
        Walk(root);
        return text.ToString();
    }

    [Fact]
    public void The_same_seed_builds_the_same_city_and_another_seed_another()
    {
        var (a, first) = Built(Small);
        var (b, again) = Built(Small);
        var (c, other) = Built(Small with { Seed = 6 });
        using (a) using (b) using (c)
        {
            Assert.Equal(Signature(first.Root), Signature(again.Root));
            Assert.NotEqual(Signature(first.Root), Signature(other.Root));
            Assert.Equal(first.PlayerSpawn, again.PlayerSpawn);
        }
    }

    [Fact]
    public void Everything_the_city_draws_is_static_in_a_small_palette_and_it_builds_without_an_error_line()
    {
        var (scene, city) = Built(CityOptions.TheCity1);
        using (scene)
        {
            var renderers = new List<MeshRenderer>();
            // Inactive objects are included so that a hidden part which is not static is caught
            // too.
            city.Root.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.True(renderers.Count > 1000, "a city of " + renderers.Count + " parts");
            Assert.All(renderers, r => Assert.True(r.IsStatic, r.SceneObject.Name + " is not static"));
            int materials = renderers.Select(r => r.Material).Distinct().Count();
            // The upper bound is the palette's own size: one material made outside the palette,
            // with all of the palette in use, would exceed it.
            Assert.InRange(materials, 6, new CityPalette().All.Length);
            Assert.Empty(scene.Errors);
        }
    }

    [Fact]
    public void Lanes_run_on_the_asphalt_on_the_right_of_their_street_through_every_crossing()
    {
        var (scene, city) = Built(Small);
        using (scene)
        {
            // There is one street more than blocks each way: 3 + 1 along Z and 2 + 1 along X make
            // 7, each with LanesPerDirection lanes in both directions.
            int streets = Small.BlocksX + 1 + Small.BlocksZ + 1;
            Assert.Equal(streets * 2 * Small.LanesPerDirection, city.Lanes.Count);
            float half = Small.StreetWidth * 0.5f;
            foreach (var lane in city.Lanes)
            {
                bool alongZ = MathF.Abs(lane.Direction.Z) > 0.99f;
                // A lane has one point per crossing, so one along Z passes the 3 streets that run
                // along X, and one along X passes 4.
                Assert.Equal((alongZ ? Small.BlocksZ : Small.BlocksX) + 1, lane.Points.Count);
                // The allowed distance from the centre line is reduced by half a lane, so the
                // lane's outer edge, and not just its middle, stays on the asphalt.
                Assert.All(lane.Points, p => Assert.True(city.IsOnStreet(p, half - lane.Width * 0.5f), lane.Name + " leaves the asphalt at " + p));
                // Right-hand traffic: the lane lies on the right of the centre line, seen in its direction of travel.
                var right = new Vector3(lane.Direction.Z, 0f, -lane.Direction.X);
                var centre = alongZ ? new Vector3(Nearest(city.StreetsAlongZ, lane.Points[0].X), 0f, 0f) : new Vector3(0f, 0f, Nearest(city.StreetsAlongX, lane.Points[0].Z));
                var offset = lane.Points[0] - centre;
                // For travel towards +Z, right is (1, 0, 0) and the offset's X must be positive;
                // towards -Z, right is (-1, 0, 0) and X must be negative. The coordinate along the
                // street is cleared since the centre has no meaningful value there.
                Assert.True(Vector3.Dot(alongZ ? offset with { Z = 0f } : offset with { X = 0f }, right) > 0f, lane.Name + " drives on the left");
            }
        }
    }

    private static float Nearest(IReadOnlyList<float> lines, float at) => lines.MinBy(l => MathF.Abs(l - at));

    [Fact]
    public void The_ground_and_every_building_are_solid_and_the_player_starts_on_open_road()
    {
        var (scene, city) = Built(Small);
        using (scene)
        {
            scene.Driver.Frames(2);
            // The ray starts 60 m up and reports what it meets first, so a hit at ground level
            // also shows that nothing solid hangs over the spawn point.
            Assert.True(Physics.RayCast(city.PlayerSpawn + new Vector3(0f, 60f, 0f), -Vector3.UnitY, out var ground, 100f));
            Assert.InRange(ground.Point.Y, -0.05f, 0.05f);
            Assert.True(city.IsOnStreet(city.PlayerSpawn, Small.StreetWidth * 0.5f));

            var walls = new List<MeshRenderer>();
            city.Root.GetComponentsInChildren(walls);
            int buildings = 0;
            foreach (var w in walls.Where(r => r.SceneObject.Name == "Walls"))
            {
                buildings++;
                var top = w.Transform.Position + new Vector3(0f, w.Mesh!.BoundsMax.Y, 0f);
                Assert.True(Physics.RayCast(top + new Vector3(0f, 50f, 0f), -Vector3.UnitY, out var roof, 100f), "nothing solid over a building");
                // The hit may lie up to 0.8 m above the walls, which leaves room for something
                // solid on top, but hardly below their upper edge.
                Assert.InRange(roof.Point.Y, top.Y - 0.05f, top.Y + 0.8f);
                // A rocket fired along the street at wall height meets the wall's side.
                var side = w.Transform.Position - new Vector3(0f, 0f, w.Mesh.BoundsMax.Z + 1.5f);
                Assert.True(Physics.RayCast(side, Vector3.UnitZ, out var face, 10f), "a shot at a building's side passes through it");
                // The ray starts 1.5 m in front of the wall, so the solid face may stand out by
                // 0.2 m or lie back by 0.05 m.
                Assert.InRange(face.Distance, 1.3f, 1.55f);
            }
            // At least two lots a block: five blocks once the square is left out.
            Assert.True(buildings >= 5 * 2, buildings + " buildings in six blocks less the square");
        }
    }

    [Theory]
    [InlineData("day", false)]
    [InlineData("dusk", true)]
    [InlineData("night", true)]
    [InlineData("fog", true)]
    public void Every_street_lamp_burns_at_its_head_in_the_lights_colour_after_dark_and_none_by_day(string light, bool lit)
    {
        var time = light switch
        {
            "day" => TimeOfDay.Afternoon,
            "dusk" => TimeOfDay.Dusk,
            "night" => FreeRideCities.Night,
            _ => FreeRideCities.Fog,
        };
        // The tint is applied inside the build callback, right after the city it works on, because
        // it needs the finished root.
        CityLayout? city = null;
        using var scene = new ContentScene(_ =>
        {
            city = CityBuilder.Build(null, Small);
            time.TintCity(city.Root);
        });
        var burning = RenderWorld.Of(scene.Runtime).Lamps;
        var posts = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (o.Name == "Street Lamp") posts.Add(o);
            foreach (var child in o.Children) Walk(child);
        }
        Walk(city!.Root);

        // Without this, a city that had no lamp posts would pass the count below in every light.
        Assert.NotEmpty(posts);
        Assert.Equal(lit ? posts.Count : 0, burning.Count);
        foreach (var lamp in burning)
        {
            Assert.Equal(time.LampGlow, lamp.Color);
            Assert.Equal("Lamp", lamp.Name); // on the head, over the pavement, 5 m up
            Assert.InRange(lamp.Transform.Position.Y, 5f, 6f);
        }
        // The morning fog's lamps burn dimmer than the night's.
        if (light == "fog") Assert.True(burning[0].Intensity < Lamp(FreeRideCities.Night));
    }

    /// <summary>
    /// Builds a second city for comparison and reads its first lamp before the scene is disposed.
    /// It works only for a time of day that lights lamps, since the index fails on an empty list.
    /// </summary>
    private static float Lamp(TimeOfDay time)
    {
        using var scene = new ContentScene(_ => time.TintCity(CityBuilder.Build(null, Small).Root));
        return RenderWorld.Of(scene.Runtime).Lamps[0].Intensity;
    }

    /// <summary>
    /// Each entry breaks one rule and leaves the other options at their defaults: no blocks, no
    /// lanes, a block too small to build on, a minimum height of 30 above a maximum of 20, and a
    /// square at index 2 where two blocks have indices 0 and 1.
    /// </summary>
    public static TheoryData<CityOptions> Unsound => new()
    {
        new CityOptions { BlocksX = 0 },
        new CityOptions { LanesPerDirection = 0 },
        new CityOptions { BlockSize = 10f },
        new CityOptions { MinBuildingHeight = 30f, MaxBuildingHeight = 20f },
        new CityOptions { BlocksX = 2, SquareBlock = (2, 0) },
    };

    [Theory]
    [MemberData(nameof(Unsound))]
    public void A_city_that_cannot_be_laid_out_is_refused_before_anything_is_built(CityOptions options)
    {
        // An empty scene gives the builder a runtime to build into, so a root left behind by a
        // late refusal would be found by the search below.
        using var scene = new ContentScene(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => CityBuilder.Build(null, options));
        Assert.Null(scene.Runtime.Find(CityBuilder.RootName));
    }
}
