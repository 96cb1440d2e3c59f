using System.Numerics;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Rendering;
using Color = Shiftbot.Engine.Ui.Color;

namespace Shiftbot.Desktop.Tests.Rendering;

public class LightTests
{
    public static TheoryData<float, float, float, float> Views => new()
    {
        // player x, z and the sun's elevation and yaw in degrees: midday, the afternoon, a low dusk sun, far out in the city.
        { 21.2f, 0f, 80f, 0f },
        { 21.2f, 0f, 52f, -38f },
        { -140f, 230f, 14f, 120f },
        { 300f, -300f, 40f, 60f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_moving_parts_light_camera_covers_the_player_and_the_ground_around_but_not_beyond_its_square(float x, float z, float elevation, float yaw)
    {
        var toward = Toward(elevation, yaw);
        var player = new Vector3(x, 1f, z);
        var fit = ShadowFit.Around(player, toward, ShadowPass.MovingWidth, ShadowPass.MovingSize, 150f);

        Assert.True(fit.Covers(player, margin: 0.45f), "the player is not in the middle of the map");
        Assert.True(fit.Covers(player + new Vector3(15f, 0f, -15f)), "the ground 20 m off is not covered");
        Assert.True(fit.Covers(player + new Vector3(0f, 12f, 0f)), "a part 12 m up (a climbing helicopter) is cut off by the near plane");
        Assert.False(fit.Covers(player + new Vector3(120f, 0f, 0f)), "the map reaches 120 m away: its texels are spread too thin");
        // Moved to whole texels, by less than one each way.
        Assert.True(Vector3.Distance(fit.Target, player) <= fit.TexelWorld * 1.5f);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_block_of_city_catches_the_moving_shadows_when_any_of_it_is_under_the_map_and_not_when_it_all_lies_to_one_side(float x, float z, float elevation, float yaw)
    {
        var toward = Toward(elevation, yaw);
        var player = new Vector3(x, 1f, z);
        var fit = ShadowFit.Around(player, toward, ShadowPass.MovingWidth, ShadowPass.MovingSize, 150f);
        var rays = -Vector3.Normalize(toward);
        var right = Vector3.Normalize(Vector3.Cross(rays, fit.Up));
        for (float dx = -160f; dx <= 160f; dx += 20f)
        for (float dz = -160f; dz <= 160f; dz += 20f)
        {
            // A block of 16 m by 16 m, 40 m tall: a tall one's shadow reaches far under a low sun.
            var min = player + new Vector3(dx - 8f, -1f, dz - 8f);
            var max = min + new Vector3(16f, 40f, 16f);
            bool anyCornerUnder = false, allOneSide = false;
            float half = fit.Width * 0.5f;
            int[] beyond = new int[4];
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                anyCornerUnder |= fit.Covers(corner);
                float across = Vector3.Dot(corner - fit.Target, right), up = Vector3.Dot(corner - fit.Target, fit.Up);
                if (across > half) beyond[0]++;
                if (across < -half) beyond[1]++;
                if (up > half) beyond[2]++;
                if (up < -half) beyond[3]++;
            }
            allOneSide = beyond.Any(b => b == 8);
            bool overlaps = fit.Overlaps(min, max);
            if (anyCornerUnder) Assert.True(overlaps, "a block with a corner under the map at " + dx + ", " + dz + " is left out");
            if (allOneSide) Assert.False(overlaps, "a block wholly to one side of the map at " + dx + ", " + dz + " pays for its lookup");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_moving_part_casts_into_the_map_when_its_shadow_can_fall_in_it_however_high_it_flies(float x, float z, float elevation, float yaw)
    {
        var toward = Toward(elevation, yaw);
        var player = new Vector3(x, 1f, z);
        var fit = ShadowFit.Around(player, toward, ShadowPass.MovingWidth, ShadowPass.MovingSize, 150f);

        Assert.True(fit.Reaches(player, 1f));
        // High up the ray toward the sun (a plane over the player): its shadow lands on the player.
        Assert.True(fit.Reaches(player + toward * 60f, 2f), "a part whose shadow falls on the player is left out");
        // On the ground well off the square, whichever way.
        foreach (var away in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
            Assert.False(fit.Reaches(player + away * 130f, 2f), "a car 130 m away still casts into the map");
    }

    [Fact]
    public void A_step_of_the_player_smaller_than_a_texel_keeps_the_light_camera_still_or_moves_it_by_a_whole_texel()
    {
        var toward = Toward(52f, -38f);
        var a = ShadowFit.Around(new Vector3(10f, 0f, 10f), toward, 80f, 1024, 150f);
        var b = ShadowFit.Around(new Vector3(10.01f, 0f, 10f), toward, 80f, 1024, 150f);
        var moved = b.Target - a.Target;
        var forward = -Vector3.Normalize(toward);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitZ));
        float texels = Vector3.Dot(moved, right) / a.TexelWorld;
        Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f, "moved by " + texels + " texels");
    }

    [Fact]
    public void The_bake_shades_the_ground_behind_a_building_and_against_its_wall_and_leaves_open_ground_lit()
    {
        var city = new CityOccluders();
        city.Offer(new Vector3(0f, 0f, 0f), new Vector3(10f, 20f, 10f));
        city.Offer(new Vector3(-3f, 0f, 30f), new Vector3(-2.9f, 6f, 30.1f)); // a lamp post: too thin to count
        var toward = Vector3.Normalize(new Vector3(1f, 1f, 0f)); // the sun low in the +X sky
        var up = Vector3.UnitY;

        var behind = AmbientBake.Light(new Vector3(-8f, 0f, 5f), up, city, toward);
        var foot = AmbientBake.Light(new Vector3(11f, 0f, 5f), up, city, toward);
        var open = AmbientBake.Light(new Vector3(60f, 0f, 60f), up, city, toward);
        var wallFoot = AmbientBake.Light(new Vector3(10f, 0.2f, 5f), Vector3.UnitX, city, toward);
        var wallTop = AmbientBake.Light(new Vector3(10f, 15f, 5f), Vector3.UnitX, city, toward);
        var byTheLamp = AmbientBake.Light(new Vector3(-4f, 0f, 30f), up, city, toward);

        Assert.Equal(0f, behind.Sun);
        Assert.Equal(1f, foot.Sun);
        Assert.True(foot.Sky < 0.7f, "the pavement against the wall is not darkened: " + foot.Sky);
        Assert.Equal((1f, 1f), open);
        Assert.Equal((1f, 1f), byTheLamp);
        Assert.True(wallFoot.Sky < wallTop.Sky && wallTop.Sky == 1f, "the wall does not darken toward its foot");
        Assert.Equal(1f, wallTop.Sun);

        // The same as bytes, as the merged mesh gets them.
        var colours = new byte[8];
        AmbientBake.Bake([-8f, 0f, 5f, 60f, 0f, 60f], [0f, 1f, 0f, 0f, 1f, 0f], city, toward, colours);
        Assert.Equal(new byte[] { 255, 0, 255, 255, 255, 255, 255, 255 }, colours);
    }

    [Fact]
    public void Lamp_pools_light_the_ground_under_each_lamp_fading_out_to_none_beyond_its_reach()
    {
        // Two heads 5.35 m up, 16 m apart along a pavement; the bake gets them in raylib's axes, as the city does.
        var lamps = LampPools.Of([new Vector3(0f, 5.35f, 0f), new Vector3(16f, 5.35f, 0f)], reach: 10f, intensity: 1.15f);
        var up = Vector3.UnitY;

        float foot = lamps.Light(new Vector3(0f, 0.2f, 0f), up);
        float aside = lamps.Light(new Vector3(4f, 0.2f, 0f), up);
        float between = lamps.Light(new Vector3(8f, 0.2f, 0f), up);
        float far = lamps.Light(new Vector3(0f, 0.2f, 30f), up);
        float underside = lamps.Light(new Vector3(0f, 0.2f, 0f), -up);

        Assert.InRange(foot, 0.6f, 1f);
        Assert.True(foot > aside && aside > between, foot + " > " + aside + " > " + between + " does not fall off from the foot");
        Assert.Equal(0f, far);
        Assert.Equal(0f, underside);

        // As bytes: blue is one minus the lamps' light, so a part drawn without a bake (white) reads as unlit by them.
        var city = new CityOccluders();
        var colours = new byte[8];
        AmbientBake.Bake([0f, 0.2f, 0f, 0f, 0.2f, 30f], [0f, 1f, 0f, 0f, 1f, 0f], city, Vector3.UnitY, colours, lamps);
        Assert.Equal((byte)(255 - (int)MathF.Round(foot * 255f)), colours[2]);
        Assert.Equal(255, colours[6]);
    }

    [Fact]
    public void A_lamps_glow_stands_at_its_head_with_its_radius_and_a_dim_lamp_glows_dim()
    {
        using var runtime = new Runtime();
        Lamp At(Vector3 where, float intensity, float glow)
        {
            var lamp = new SceneObject("lamp").AddComponent<Lamp>();
            lamp.Transform.Position = where;
            lamp.Color = new Color(1f, 0.8f, 0.4f);
            lamp.Intensity = intensity;
            lamp.GlowRadius = glow;
            return lamp;
        }
        var lamps = new[] { At(new Vector3(3f, 5.35f, 10f), 1.15f, 2f), At(Vector3.Zero, 0.5f, 1f), At(Vector3.One, 1f, 0f) };

        var glows = LampGlows.Glows(lamps);

        Assert.Equal(2, glows.Count); // the lamp without a glow gives none
        Assert.Equal(new Vector3(3f, 5.35f, -10f), glows[0].At);
        Assert.Equal(2f, glows[0].Colour.A / 255f * 4f, 1);
        Assert.Equal((255, 204), (glows[0].Colour.R, glows[0].Colour.G));
        Assert.InRange(glows[1].Colour.R, (byte)127, (byte)128);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.8f)]
    [InlineData(4f, 1.4f)]
    public void The_tone_map_keeps_white_under_one_and_keeps_the_order_of_brightness(float input, float exposure)
    {
        float white = ToneMap.Apply(input, exposure);
        Assert.InRange(white, 0.5f, 0.999f);
        Assert.True(ToneMap.Apply(input * 0.5f, exposure) < white);
        Assert.Equal(0f, ToneMap.Apply(0f, exposure));
        Assert.Contains("2.51 * x + 0.03", ToneMap.Glsl);
    }

    [Fact]
    public void Low_detail_or_a_sun_below_the_horizon_draws_no_shadow_pass()
    {
        var day = Toward(52f, 0f);
        Assert.True(ShadowPass.Wanted(DetailLevel.High, day));
        Assert.False(ShadowPass.Wanted(DetailLevel.Low, day));
        Assert.False(ShadowPass.Wanted(DetailLevel.High, Toward(-10f, 0f)));
    }

    private static Vector3 Toward(float elevation, float yaw)
    {
        float e = elevation * MathF.PI / 180f, y = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Cos(e) * MathF.Sin(y), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(y));
    }
}
