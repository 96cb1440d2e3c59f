using System.Numerics;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Tests.Rendering;

public class SkyPainterTests
{
    [Theory]
    [InlineData(0f, 360f)] // level: the horizon across the middle
    [InlineData(-30f, 0f)] // looking down half the field of view: the horizon at the top edge
    [InlineData(30f, 720f)] // looking up as far: at the bottom edge
    public void The_horizon_row_follows_the_camera_s_pitch(float pitchDegrees, float row)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        var view = new ViewPoint(Vector3.Zero, new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)), Vector3.UnitY, 60f, 0.1f, 100f);
        Assert.Equal(row, SkyPainter.HorizonRow(view, 720), 1);
        Assert.Equal(0f, SkyPainter.ElevationOfRow(view, row, 720), 3);
    }

    [Fact]
    public void The_sky_is_the_horizon_s_colour_at_the_horizon_and_the_top_s_high_up()
    {
        var env = RenderEnvironment.Default;
        Assert.Equal(env.SkyHorizon, SkyPainter.ColourAt(env, 0f));
        Assert.Equal(env.SkyHorizon, SkyPainter.ColourAt(env, -0.5f));
        Assert.Equal(env.SkyTop, SkyPainter.ColourAt(env, MathF.PI / 2f));
    }
}
