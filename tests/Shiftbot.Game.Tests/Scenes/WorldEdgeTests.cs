using System.Globalization;
using System.Numerics;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Tests.Scripts;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>
/// The world of "The City 1" ends: every form walked, driven or flown at the south edge for a long while stops at the
/// barrier, and a form flown upward all the while stays under the ceiling.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldEdgeTests
{
    // The robot in flight only climbs under the stick, so it is held by the ceiling alone.
    [Theory]
    [InlineData("robot", false, true)]
    [InlineData("robot", true, false)]
    [InlineData("car", false, true)]
    [InlineData("car", true, true)]
    [InlineData("bike", false, true)]
    [InlineData("helicopter", true, true)]
    [InlineData("plane", true, true)]
    public void Every_form_heading_for_the_edge_stops_at_the_barrier_and_under_the_ceiling(string form, bool flying, bool reachesEdge)
    {
        // The barrier's face: the margin of grass south of the outer street's far side.
        var o = CityOptions.TheCity1;
        float face = -o.BlocksZ * o.Pitch * 0.5f - o.StreetWidth * 0.5f - CityEdge.Margin;
        float startY = form is "helicopter" or "plane" ? 30f : 0.5f;
        string start = string.Create(CultureInfo.InvariantCulture, $"(-36.25, {startY}, {face + 40f})");

        var lines = new List<string>
        {
            "set GlobalScripts.CurrLevelIndex 5",
            "scene \"The City 1\"",
            "frames 30",
            "click start_transformationto_Obj:" + form,
            "wait 4",
            "set object " + form + ".Transform.Position " + start,
            "set object " + form + ".Transform.EulerAngles (0, 180, 0)",
            "frames 2",
        };
        if (flying) lines.AddRange(["key F", "wait 2.5"]);
        if (flying || form == "robot")
        {
            // Forward on the stick walks the robot, or in flight climbs as the form flies on.
            lines.AddRange(["stick 0 1", "wait 15"]);
        }
        else
        {
            // On the ground the car and the bike are driven by their bodies: pushed south at 25 units a second all the while.
            for (int i = 0; i < 30; i++) lines.AddRange(["set object " + form + ".RigidBody.Velocity (0, 0, -25)", "wait 0.5"]);
        }
        lines.AddRange(["print object " + form + ".Transform.Position", "stick 0 0", "wait 1", "print object " + form + ".Transform.Position"]);

        var run = GameScript.RunLines("edge " + form + (flying ? " flying" : ""), lines.ToArray());
        var held = run.Vector("object " + form + ".Transform.Position", 0);
        var after = run.Vector("object " + form + ".Transform.Position", 1);

        foreach (var at in (ReadOnlySpan<Vector3>)[held, after])
        {
            Assert.True(at.Z >= face, form + " went through the barrier to " + at);
            Assert.True(at.Y <= CityEdge.Ceiling + 0.01f, form + " rose through the ceiling to " + at);
        }
        if (reachesEdge) Assert.True(held.Z < face + 6f, form + " never reached the edge: " + held);
        if (flying) Assert.True(held.Y > CityEdge.Ceiling - 1f, form + " never climbed to the ceiling: " + held);
    }
}
