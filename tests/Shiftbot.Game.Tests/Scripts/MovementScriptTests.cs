using System.Globalization;
using System.Numerics;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;

namespace Shiftbot.Game.Tests.Scripts;

/// <summary>
/// The movement scripts of this folder, run headless through the automation console on the game's build list, at
/// 60 frames a second unless a case says otherwise: what they print is what <c>shiftbot --headless --script FILE</c>
/// prints.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MovementScriptTests
{
    /// <summary>Runs a script as a fresh process would and returns its printed lines as (path, value) in order.</summary>
    private static List<(string Path, string Value)> Run(string file, int framesPerSecond = 60) =>
        GameScript.Run(file, framesPerSecond).Printed;

    private static string[] Values(List<(string Path, string Value)> printed, string path) =>
        printed.Where(p => p.Path == path).Select(p => p.Value).ToArray();

    private static Vector3 Vector(string text)
    {
        var parts = text.Trim('(', ')').Split(',', StringSplitOptions.TrimEntries);
        Assert.Equal(3, parts.Length);
        return new Vector3(
            float.Parse(parts[0], CultureInfo.InvariantCulture),
            float.Parse(parts[1], CultureInfo.InvariantCulture),
            float.Parse(parts[2], CultureInfo.InvariantCulture));
    }

    /// <summary>A printed pitch in degrees as a signed swing about hanging, −180..180.</summary>
    private static float Swing(string eulerText)
    {
        float x = Vector(eulerText).X % 360f;
        return x > 180f ? x - 360f : x < -180f ? x + 360f : x;
    }

    [Theory]
    [InlineData(60, 12f, 48f)]
    [InlineData(30, 6f, 24f)]
    public void The_car_taking_off_climbs_and_flies_forward_a_fixed_step_per_frame(int framesPerSecond, float climbPerSecond, float forwardPerSecond)
    {
        var printed = Run("movement_takeoff.txt", framesPerSecond);

        Assert.Equal("car", Values(printed, "RoboTransform.current_obj").Single());
        // Both positions are taken inside the two-second climb.
        Assert.Equal(new[] { "True", "True" }, Values(printed, "Carflycontroler.car_trans_up_check"));
        var forward = Vector(Values(printed, "object car.Transform.Forward").Single());
        var positions = Values(printed, "object car.Transform.Position");
        var moved = Vector(positions[1]) - Vector(positions[0]);

        Assert.Equal(climbPerSecond, moved.Y, 0.02f);
        Assert.Equal(forwardPerSecond, Vector3.Dot(moved, Vector3.Normalize(forward with { Y = 0f })), 0.02f);
    }

    [Fact]
    public void The_first_stroke_walks_in_silence_and_the_second_plays_the_footstep_loop_until_released()
    {
        var printed = Run("movement_footsteps.txt");

        var leg = Values(printed, "object LeftLeg.Transform.LocalEulerAngles");
        Assert.True(Math.Abs(Swing(leg[0])) > 3f, "the held stick swings the leg: " + leg[0]);
        Assert.True(Math.Abs(Swing(leg[1])) < 0.5f, "released, the robot stands: " + leg[1]);
        Assert.Equal("False", Values(printed, "JoyStickHandler.soundcheck").Single());
        Assert.Equal(new[] { "False", "True", "False" }, Values(printed, "JoyStickHandler.audio.IsPlaying"));
        Assert.Equal("0.1", Values(printed, "JoyStickHandler.audio.Volume").Single());
        Assert.Equal("True", Values(printed, "JoyStickHandler.audio.Loop").Single());
    }

    [Fact]
    public void Strokes_of_a_joystick_other_than_the_players_leave_the_walk_and_the_footsteps_alone()
    {
        var printed = Run("movement_other_joystick.txt");

        foreach (var leg in Values(printed, "object LeftLeg.Transform.LocalEulerAngles"))
            Assert.True(Math.Abs(Swing(leg)) < 0.01f, "the leg stays still: " + leg);
        // Its release does not count as the end of a stroke either: the footsteps stay as the start left them.
        Assert.Equal(new[] { "True", "True" }, Values(printed, "JoyStickHandler.soundcheck"));
        Assert.Equal("False", Values(printed, "JoyStickHandler.audio.IsPlaying").Single());
    }
}
