using System.Globalization;
using System.Numerics;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;
using Shiftbot.Game.Tests.Vehicle;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Scripts;

/// <summary>
/// The transformation scripts of this folder, run headless through the automation console on the game's own
/// build list at 60 frames a second: what they print is what a person running them with
/// <c>shiftbot --headless --script FILE</c> reads.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TransformScriptTests
{
    private const float FrameRate = 60f;

    private static ScriptRun Run(string file) => GameScript.Run(file);

    /// <summary>Printed vectors carry two decimals.</summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.011f, "expected " + expected + ", got " + actual);
    }

    [Fact]
    public void A_mode_three_level_is_not_won_by_a_hit_check_before_any_car_is_hit()
    {
        var run = Run("city3_first_check.txt");

        Assert.Equal("0/10", run.Value("RoboTransform.TotalCarstext"));
        Assert.Equal("False", run.Value("object success.ActiveSelf"));
        Assert.Equal("1", run.Value("timescale"));
    }

    [Fact]
    public void Level_one_reads_its_objective_caption_and_empty_tally()
    {
        var run = Run("hud_level1.txt");

        Assert.Equal(
            new[]
            {
                ("RoboTransform.totalstatementtext", "Shoot 10 cars"),
                ("RoboTransform.leveltext", "Level 1"),
                ("RoboTransform.TotalCarstext", "0/10"),
            },
            run.Printed);
    }

    [Fact]
    public void Before_the_sixth_level_the_helicopter_button_shows_the_notice_for_two_seconds_and_keeps_the_robot()
    {
        var run = Run("locked_helicopter.txt");

        Assert.Equal(new[] { "True", "False" }, run.Values("object UnlockHeliplane_text.ActiveSelf"));
        Assert.Equal("robot", run.Value("RoboTransform.current_obj"));
        Assert.Equal("False", run.Value("object helicopter.ActiveSelf"));
        Assert.Equal("True", run.Value("object robot.ActiveSelf"));
    }

    [Fact]
    public void From_the_sixth_level_the_robot_becomes_the_helicopter_24_units_above_where_it_stood_at_two_and_a_half_seconds()
    {
        var run = Run("robot_to_helicopter.txt");

        var saved = run.Vector("RoboTransform.resetpositon");
        AssertNear(run.Vector("object robot.Transform.Position"), saved);
        // 150 frames after the press (the press's frame and 2.5 s): not yet; the next frame it is there.
        Assert.Equal(new[] { "False", "True" }, run.Values("object helicopter.ActiveSelf"));
        AssertNear(saved + new Vector3(0f, 24f, 0f), run.Vector("object helicopter.Transform.Position"));
        Assert.Equal("helicopter", run.Value("RoboTransform.current_obj"));
    }

    [Fact]
    public void The_robot_becomes_the_car_parked_ten_along_x_and_one_above_where_it_stood()
    {
        var run = Run("robot_to_car.txt");

        Assert.Equal(new[] { "False", "True" }, run.Values("object car.ActiveSelf"));
        AssertNear(run.Vector("RoboTransform.resetpositon") + new Vector3(10f, 1f, 0f), run.Vector("object car.Transform.Position"));
        Assert.Equal("car", run.Value("RoboTransform.current_obj"));
    }

    [Fact]
    public void A_switch_from_the_car_back_to_the_robot_ends_at_three_and_a_half_seconds_where_the_car_was()
    {
        var run = Run("car_to_robot.txt");

        // 209 frames after the press the car is still the player; on the 210th (3.5 s) the robot is.
        Assert.Equal(new[] { "False", "True" }, run.Values("object robot.ActiveSelf"));
        Assert.Equal(new[] { "car", "robot" }, run.Values("RoboTransform.current_obj"));
        AssertNear(run.Vector("RoboTransform.resetpositon"), run.Vector("object robot.Transform.Position"));
        Assert.Equal("False", run.Value("object car.ActiveSelf"));
    }

    [Fact]
    public void The_car_taking_off_pulls_the_camera_out_to_27_behind_and_6_above()
    {
        var run = Run("car_takeoff_camera.txt");

        // On the road the camera sits close behind the car; the take-off key moves it out.
        Assert.Equal(new[] { "5.41", "27" }, run.Values("SmoothFollow.distance"));
        Assert.Equal(new[] { "2.5", "6" }, run.Values("SmoothFollow.height"));
        Assert.Equal("True", run.Value("RoboTransform.flymode"));
    }

    [Fact]
    public void In_flight_full_stick_forward_and_right_pitches_the_helicopter_minus_30_and_rolls_it_minus_45()
    {
        var run = Run("flight_tilt.txt");

        Assert.Equal("True", run.Value("RoboTransform.flymode"));
        var level = run.Vector("object helicopter.Transform.LocalEulerAngles", 0);
        var leaning = run.Vector("object helicopter.Transform.LocalEulerAngles", 1);
        var stillLeaning = run.Vector("object helicopter.Transform.LocalEulerAngles", 2);
        var released = run.Vector("object helicopter.Transform.LocalEulerAngles", 3);

        AssertNear(Vector3.Zero, new Vector3(Math.Abs(level.X), level.Y, level.Z));
        Assert.Equal((330f, 315f), (leaning.X, leaning.Z));
        // Held, the lean stays put while the stick's sideways axis turns the heading.
        Assert.Equal((330f, 315f), (stillLeaning.X, stillLeaning.Z));
        Assert.True(stillLeaning.Y > leaning.Y, "the held stick turns the helicopter");
        // Released, pitch and roll go back to level; the heading is kept.
        Assert.Equal(0f, Math.Abs(released.X));
        Assert.Equal(0f, released.Z);
        Assert.Equal(stillLeaning.Y, released.Y);
    }
}
