using System.Numerics;
using Shiftbot.Desktop.Rendering;

namespace Shiftbot.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // From 2 m up at the origin, looking along +Z, 60° high on a 16:9 picture, 0.1 to 500 m.
    private static readonly ViewFrustum View = ViewFrustum.Of(new ViewPoint(new Vector3(0f, 2f, 0f), Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 500f), 16f / 9f);

    [Theory]
    [InlineData(0f, 2f, 50f, 1f, true)] // straight ahead
    [InlineData(0f, 2f, -10f, 1f, false)] // behind
    [InlineData(0f, 2f, -1.5f, 2f, true)] // behind, but reaching past the camera into the view
    [InlineData(80f, 2f, 50f, 1f, false)] // far off to the right (the half-width at 50 m is about 51 m)
    [InlineData(-80f, 2f, 50f, 1f, false)] // and to the left
    [InlineData(49f, 2f, 50f, 1f, true)] // just inside the right edge
    [InlineData(54f, 2f, 50f, 4f, true)] // its middle outside the right edge, its side in
    [InlineData(0f, 60f, 50f, 1f, false)] // above the picture (the half-height at 50 m is about 29 m)
    [InlineData(0f, 2f, 600f, 50f, false)] // beyond the far plane
    [InlineData(0f, 2f, 520f, 30f, true)] // straddling it
    public void A_ball_is_seen_unless_it_lies_wholly_outside_one_side_of_the_view(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.SeesSphere(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(-10f, 0f, 20f, 10f, 5f, 30f, true)]
    [InlineData(-10f, 0f, -30f, 10f, 5f, -20f, false)] // behind
    [InlineData(-200f, 0f, -50f, 200f, 1f, 100f, true)] // the ground under and round the camera
    [InlineData(100f, 0f, 10f, 150f, 40f, 30f, false)] // off to the right, near
    [InlineData(100f, 0f, 10f, 150f, 40f, 200f, true)] // off to the right but long enough to reach into the view
    public void A_box_is_seen_unless_it_lies_wholly_outside_one_side_of_the_view(float x0, float y0, float z0, float x1, float y1, float z1, bool seen) =>
        Assert.Equal(seen, View.SeesBox(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));

    [Fact]
    public void A_turned_camera_sees_where_it_looks()
    {
        var down = Vector3.Normalize(new Vector3(1f, -1f, 0f));
        var view = ViewFrustum.Of(ViewPoint.FromLookAt(new Vector3(0f, 30f, 0f), new Vector3(30f, 0f, 0f), 60f, 0.1f, 500f), 16f / 9f);
        Assert.True(view.SeesSphere(new Vector3(0f, 30f, 0f) + down * 40f, 0.5f));
        Assert.False(view.SeesSphere(new Vector3(0f, 30f, 0f) - down * 40f, 0.5f));
        Assert.False(view.SeesSphere(new Vector3(-30f, 0f, 0f), 1f));
    }
}
