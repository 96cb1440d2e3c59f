/*
 * Plays the forms of the city from the sixth level, where the aircraft are open. The tests share a
 * CityPlay through the properties below: they ask its controller for a switch, advance its fixed
 * clock and then read the scene. SwitchTo waits a switch out, while the unfolding test steps
 * through one by hand to look at the model halfway. Flown steers a form by overriding the stick,
 * and Turned measures how far a part has rotated. Nothing moves between driver calls, so each
 * check depends on how much time was run before it.
 */
using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Timing;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>Every form of "The City 1" played: the stick on the active form, the unfolding model, the turning rotors and the car's drop-off.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TheCity1FormsPlayTests : IDisposable
{
    // the helicopter and the plane are open from the sixth level on
    private readonly CityPlay _play = new(levelIndex: 5);

    private Runtime Game => _play.Runtime;

    private FixedRateDriver Driver => _play.Driver;

    public void Dispose() => _play.Dispose();

    private RoboTransform Controller => _play.Controller;

    private TouchJoystick Stick => Controller.p_joystick!.GetComponent<TouchJoystick>()!;

    /// <summary>
    /// The tests pass the controller's own order: 0 is the robot, 1 the car, 3 the helicopter and 4
    /// the plane.
    /// </summary>
    private SceneObject Form(int index) => Controller.players[index]!;

    private SceneObject Model => Controller.robotTransform!;

    /// <summary>
    /// Starts a switch and waits it out, so the caller goes on with the new form active; the name
    /// check ends the test here if the switch did not happen.
    /// </summary>
    private void SwitchTo(string form)
    {
        Controller.start_transformationto_Obj(form);
        Driver.Seconds(4f); // long enough for a switch from the robot (2.5 s) or between forms (3.5 s)
        Assert.Equal(form, Controller.current_obj!.Name);
    }

    /// <summary>
    /// Displacement over the frames with the stick held plus the one run after letting go. The
    /// override is cleared because it would otherwise keep steering through the rest of the test.
    /// </summary>
    private Vector3 Flown(SceneObject form, Vector2 stick, int frames)
    {
        var start = form.Transform.Position;
        Game.Input.SetStickOverride(stick.X, stick.Y);
        Driver.Frames(frames);
        Game.Input.ClearStickOverride();
        Driver.Frame();
        return form.Transform.Position - start;
    }

    [Theory]
    [InlineData("helicopter", 3)]
    [InlineData("plane", 4)]
    public void An_aircraft_flies_under_the_stick_once_it_is_the_active_form(string name, int index)
    {
        SwitchTo(name);
        var form = Form(index);
        Assert.Same(form.Transform, Stick.VerticalTarget);
        Assert.Same(form.Transform, Stick.HorizontalTarget);

        // Read before the flight, so a form that climbs or turns must still gain more than 5 units
        // along its first heading.
        var forward = form.Transform.Forward;
        var moved = Flown(form, new Vector2(0f, 1f), 30);
        Assert.True(Vector3.Dot(moved, forward) > 5f, name + " moved only " + moved);
    }

    [Fact]
    public void The_car_is_left_to_its_pedals_on_the_ground_takes_the_stick_in_flight_and_hands_it_back_to_the_robot()
    {
        var robot = Form(0);
        Assert.Same(robot.Transform, Stick.VerticalTarget);

        SwitchTo("car");
        Assert.Null(Stick.VerticalTarget);
        Assert.Null(Stick.HorizontalTarget);

        // A frame runs after each change of flight mode before the stick's target is read; the car
        // has to become the target and then lose it again.
        Controller.onflymode(true);
        Driver.Frame();
        Assert.Same(Form(1).Transform, Stick.VerticalTarget);
        Controller.onflymode(false);
        Driver.Frame();
        Assert.Null(Stick.VerticalTarget);

        SwitchTo("robot");
        Assert.Same(robot.Transform, Stick.VerticalTarget);
        var forward = robot.Transform.Forward;
        Assert.True(Vector3.Dot(Flown(robot, new Vector2(0f, 1f), 30), forward) > 5f, "the robot no longer walks under the stick");
    }

    [Fact]
    public void A_round_of_every_form_switch_in_the_city_allocates_nothing_once_each_switch_has_run()
    {
        // Ends on the robot, the form the test starts from, so each run of the round repeats the
        // same five switches.
        string[] round = ["car", "bike", "helicopter", "plane", "robot"];
        var reached = new string?[round.Length];
        void SwitchRound()
        {
            for (int i = 0; i < round.Length; i++)
            {
                Controller.start_transformationto_Obj(round[i]);
                Driver.Seconds(4f);
                // Only stored here, in an array made beforehand: an assertion inside the measured
                // round could allocate by itself. The names are compared once measuring is over.
                reached[i] = Controller.current_obj?.Name;
            }
            Driver.Seconds(3f); // the robot's switch's last sound, at 6 s
        }

        SwitchRound(); // warm-up: every form's first showing, its HUD and its sounds made once
        long allocated = ThreadAllocations.Quietest(SwitchRound);

        Assert.Equal(0, allocated);
        Assert.Equal(round, reached);
        _play.AssertNoErrors();
    }

    [Fact]
    public void Holding_the_stick_on_a_flying_helicopter_allocates_nothing_from_frame_to_frame()
    {
        SwitchTo("helicopter");
        // Both axes are held, so turning is measured together with forward flight.
        Game.Input.SetStickOverride(0.5f, 1f);
        Driver.Seconds(3f); // past the switch's last whirr at 6 s
        long allocated = ThreadAllocations.Quietest(() => Driver.Frames(60));
        Game.Input.ClearStickOverride();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_model_unfolds_during_every_robot_to_car_switch_not_only_after_the_first()
    {
        // The second round begins with a model that has opened once already, and fails if it is
        // not folded back before it is shown again.
        for (int round = 0; round < 2; round++)
        {
            var hood = Model.Transform.Find("Hood")!;
            var head = Model.Transform.Find("Head")!;
            Controller.start_transformationto_Obj("car");
            Driver.Frame();
            Assert.True(Model.ActiveInHierarchy);
            // The dot product with the identity is the cosine of half the turn: above 0.999 means
            // within about 5 degrees of shut, and below 0.9, as checked later, means open by more
            // than about 51.
            Assert.True(Quaternion.Dot(hood.LocalRotation, Quaternion.Identity) > 0.999f, "round " + round + ": the model starts open");
            // Head height on the first frame of the switch; two seconds later it must be more than
            // one unit lower.
            float folded = head.LocalPosition.Y;

            // Two seconds fall inside the 2.5 s switch, so the model is still up; the further
            // second below runs past its end, when the car has replaced it.
            Driver.Seconds(2f);
            Assert.True(Model.ActiveInHierarchy);
            Assert.True(MathF.Abs(Quaternion.Dot(hood.LocalRotation, Quaternion.Identity)) < 0.9f, "round " + round + ": the hood is still shut");
            // Folded into the car, the robot's head has gone down into the cabin.
            Assert.True(head.LocalPosition.Y < folded - 1f, "round " + round + ": the head has not folded away");

            Driver.Seconds(1f);
            Assert.False(Model.ActiveInHierarchy);
            Assert.Equal("car", Controller.current_obj!.Name);
            SwitchTo("robot");
        }
        Assert.DoesNotContain(Game.Logger.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_rotors_and_the_propeller_turn_only_while_their_form_is_shown()
    {
        var heli = Form(3);
        var main = heli.Transform.Find("MainRotor")!;
        var tail = heli.Transform.Find("TailRotor")!;
        // Pose of a hidden rotor: ten frames must leave it exactly as it was, hence equality
        // without a tolerance.
        var hiddenMain = main.LocalRotation;
        Driver.Frames(10);
        Assert.Equal(hiddenMain, main.LocalRotation);

        SwitchTo("helicopter");
        // Taken after the switch has finished, so the turn measured is that of a single frame with
        // the form in view.
        var (m0, t0) = (main.LocalRotation, tail.LocalRotation);
        Driver.Frame();
        Assert.True(Turned(m0, main.LocalRotation, Vector3.UnitY) > 10f, "the main rotor stands still");
        Assert.True(Turned(t0, tail.LocalRotation, Vector3.UnitX) > 10f, "the tail rotor stands still");

        SwitchTo("plane");
        var propeller = Form(4).Transform.Find("Propeller")!;
        var p0 = propeller.LocalRotation;
        Driver.Frame();
        Assert.True(Turned(p0, propeller.LocalRotation, Vector3.UnitZ) > 10f, "the propeller stands still");
    }

    /// <summary>Degrees turned between two poses, checking the turn is about the given local axis only.</summary>
    private static float Turned(Quaternion from, Quaternion to, Vector3 axis)
    {
        // The vector part of this rotation is the axis times the sine of half the angle, so
        // whatever is left after removing the share along the axis is a turn about another one.
        // For 30 degrees the share is 0.259, whose arcsine of 15 doubles back to 30.
        var delta = Quaternion.Normalize(Quaternion.Inverse(from) * to);
        var along = Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axis);
        Assert.True(new Vector3(delta.X, delta.Y, delta.Z).LengthSquared() - along * along < 1e-6f, "turned off its axis");
        // Unsigned and folded into 0 to 180, so 270 degrees reads as 90. The cap at 1 keeps
        // rounding from pushing the arcsine outside its domain, where it would give NaN.
        return 2f * MathF.Asin(Math.Min(1f, MathF.Abs(along))) * 180f / MathF.PI;
    }

    [Fact]
    public void The_car_a_switch_drops_beside_the_robot_at_the_spawn_lands_on_the_asphalt()
    {
        var spawn = Form(0).Transform.Position;
        SwitchTo("car");
        var car = Form(1).Transform.Position;
        Assert.True(Vector3.Distance(spawn + TheCity1Scene.CarDropOffset, car) < 1.5f, "the car is at " + car + ", the robot was at " + spawn);

        // A second city from the same options, used to ask where the streets lie; the last check
        // also needs it to yield the very spawn point of the scene being played.
        var city = CityBuilder.Build(null, CityOptions.TheCity1, withSkyAndSun: false);
        float inside = CityOptions.TheCity1.StreetWidth * 0.5f - 1.1f; // the car's whole width on the street, not just its centre
        // The robot itself starts beside the street, on its pavement, out of the traffic's lanes.
        Assert.True(city.IsOnStreet(spawn, CityOptions.TheCity1.StreetWidth * 0.5f + CityOptions.TheCity1.SidewalkWidth), "the robot does not start by a street: " + spawn);
        // Tests the intended drop point, while the distance check above ties the car's real
        // position to it within 1.5 units.
        Assert.True(city.IsOnStreet(spawn + TheCity1Scene.CarDropOffset, inside), "the car would land off the street");
        Assert.Equal(TheCity1Scene.Spawn(city), spawn);
    }

    // The folded patrol car left standing where the road vehicle was: the forms that appear on the ground stand clear of
    // it, the way it faced; one flown in above it leaves it where it stood.
    [Theory]
    [InlineData(new[] { "car", "bike" }, true)]
    [InlineData(new[] { "car", "bike", "car" }, true)]
    [InlineData(new[] { "car", "helicopter" }, false)]
    public void The_patrol_car_left_standing_after_a_switch_is_parked_clear_of_the_player(string[] switches, bool movesAside)
    {
        // The last name is the form the player ends up in; the case with a second car also checks
        // that the patrol car is clear after a further switch.
        foreach (var form in switches) SwitchTo(form);
        var parked = _play.Controller.Animrobot!;
        var player = Controller.current_obj!;
        Assert.True(parked.ActiveInHierarchy, "the patrol car is no longer standing");

        // Height is left out of the clearance, and the absolute dot product accepts either side of
        // the patrol car.
        var apart = parked.Transform.Position - player.Transform.Position;
        if (movesAside)
        {
            Assert.True(new Vector2(apart.X, apart.Z).Length() >= RoboTransform.ParkedModelClearance - 0.01f,
                "the patrol car stands " + apart + " from the " + player.Name);
            // Parked beside, not in front or behind: it moved along its own right.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(apart with { Y = 0f }), parked.Transform.Right)) > 0.99f);
        }
        else
        {
            // Both halves are needed: far below shows the helicopter came in overhead, and the
            // small horizontal gap shows the patrol car was not pushed aside.
            Assert.True(apart.Y < -10f, "the helicopter did not appear above the patrol car");
            Assert.True(new Vector2(apart.X, apart.Z).Length() < 0.5f, "the patrol car moved under the helicopter");
        }
    }
}
