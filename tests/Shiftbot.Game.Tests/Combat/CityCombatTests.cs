/*
 * Plays the fight in the full city scene through CityPlay: the on-screen buttons and their keys,
 * the place of those buttons beside the pedals, and a long run of constant fire. Input is scripted
 * and time moves only through _play.Driver, so a key press or a layout change needs at least a
 * frame before its effect can be read. CarsAhead supplies targets in the robot's line of fire, and
 * the counting helpers read the active scene's objects to see which effects are shown and whether
 * the scene grows.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Tests.Scenes;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>The fight in "The City 1" as the player meets it, with a few stand-in traffic cars on the robot's street.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CityCombatTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own city and
    /// Dispose ends it.
    /// </summary>
    private readonly CityPlay _play = new();

    public void Dispose() => _play.Dispose();

    private Runtime Game => _play.Runtime;

    private SceneObject Robot => _play.Controller.players[0]!;

    private WeaponController Weapons => Game.FindWithTag("controls")!.GetComponent<WeaponController>()!;

    private List<string> Errors() => Game.Logger.ErrorMessages();

    /// <summary>Stand-in traffic cars on the line the robot faces, <paramref name="from"/> to <paramref name="to"/> units ahead.</summary>
    private List<SceneObject> CarsAhead(int count, float from, float to)
    {
        var cars = new List<SceneObject>();
        var muzzle = Robot.FindChild("rocketnozzle")!.Transform;
        for (int i = 0; i < count; i++)
        {
            // Spreads the cars evenly with both ends included: 6 cars from 18 to 60 stand 8.4
            // apart, at 18, 26.4 and so on up to 60. Math.Max avoids dividing by zero for a single
            // car, which then stands at the near end.
            float d = from + (to - from) * i / Math.Max(1, count - 1);
            var car = new SceneObject("stand-in car") { Tag = "TrafficCar" };
            var at = muzzle.Position + muzzle.Forward * d;
            // X and Z follow the muzzle's line, but the height is the robot's own, so the cars
            // stand at its level and not at muzzle height.
            car.Transform.Position = new Vector3(at.X, Robot.Transform.Position.Y, at.Z);
            car.Transform.WorldRotation = Robot.Transform.WorldRotation;
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 1.6f, 4f);
            box.Center = new Vector3(0f, 0.8f, 0f);
            car.AddComponent<RigidBody>().IsKinematic = true;
            car.AddComponent<DamageManager>().HitSound = CombatSounds.Hits;
            cars.Add(car);
        }
        return cars;
    }

    [Fact]
    public void The_fire_rocket_and_switch_buttons_sit_bottom_right_in_the_game_controls_and_answer_their_keys()
    {
        var controls = Game.Find("GameControls")!;
        var ui = new List<Button>();
        controls.GetComponentsInChildren(ui);
        var fire = ui.Single(b => b.Name == CityCombat.FireButtonName);
        var rocket = ui.Single(b => b.Name == CityCombat.RocketButtonName);
        var change = ui.Single(b => b.Name == CityCombat.SwitchButtonName);
        foreach (var button in new[] { fire, rocket, change })
        {
            var rect = UiRect.RectOf(button.SceneObject);
            // Larger Y is further down the screen, so both limits together mean the bottom right.
            Assert.True(rect.X > 900f && rect.Y > 440f, button.Name + " is not where a right thumb rests: " + rect);
        }

        var input = Game.Input.Scripted;
        input.PressKey(Key.Q);
        _play.Driver.Frames(2);
        Assert.Equal(1, Weapons.CurrentWeapon);
        // The switch button must show the picture of the weapon now selected, the same sprite
        // object and not merely an equal one.
        Assert.Same(Weapons.images[1], Weapons.weaponsbuttons!.GetComponent<Image>()!.Sprite);

        input.PressKey(Key.R);
        _play.Driver.Frames(2);
        Assert.Equal(1, CountShown(CombatModels.RocketName));

        input.HoldKey(Key.Space);
        _play.Driver.Seconds(0.5f);
        input.ReleaseKey(Key.Space);
        _play.Driver.Frames(2);
        // Half a second of holding the key gives 5 to 7 shots, roughly one every 0.1 seconds; the
        // range allows for where the frames fall.
        Assert.InRange(Weapons.CurrentLauncher!.ShotsFired, 5, 7);
        Assert.False(Weapons.checkfire);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_fight_buttons_move_left_of_the_pedals_while_a_road_form_is_driven_and_come_back()
    {
        var controls = Game.Find("GameControls")!;
        var pedals = _play.Controller.playercanvas[0]!;
        var fire = Game.Find(CityCombat.FireButtonName)!;
        // Remembered before the pedals appear, because the end of the test expects the button back
        // at exactly this X.
        var at = UiRect.RectOf(fire).X;

        pedals.SetActive(true);
        // The buttons are moved while a frame runs, not by SetActive itself, so their places are
        // read after it.
        _play.Driver.Frame();
        var moved = new List<Engine.Ui.Rect>();
        foreach (var name in new[] { CityCombat.FireButtonName, CityCombat.RocketButtonName, CityCombat.SwitchButtonName, CityCombat.AutoAimButtonName })
            moved.Add(UiRect.RectOf(Game.Find(name)!));
        var pedalRects = new List<Engine.Ui.Rect>();
        foreach (var child in pedals.Children) pedalRects.Add(UiRect.RectOf(child));
        // Compares each of the four fight buttons with each direct child of the pedal canvas.
        foreach (var button in moved)
            foreach (var pedal in pedalRects)
                Assert.False(Overlap(button, pedal), "a fight button lies over a pedal: " + button + " / " + pedal);

        pedals.SetActive(false);
        _play.Driver.Frame();
        Assert.Equal(at, UiRect.RectOf(fire).X);
        Assert.True(controls.ActiveSelf);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: one spanning 0
    /// to 10 and one starting at 10 give false.
    /// </summary>
    private static bool Overlap(Engine.Ui.Rect a, Engine.Ui.Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void A_minute_of_constant_fire_leaves_the_scene_as_many_objects_as_before_three_seconds_after_it_stops()
    {
        var cars = CarsAhead(6, 18f, 60f);
        _play.Controller.totalcarhit = 1000; // the level must not end (and stop the clock) mid-run
        // Lets the scene settle for three seconds before the baseline count, matching the wait
        // after the firing stops.
        _play.Driver.Seconds(3f);
        int before = CombatRig.CountObjects(Game);
        int most = before;
        int scorched = 0;

        Weapons.onfireweapon(true);
        for (int second = 0; second < 60; second++)
        {
            // The traffic brings destroyed cars back; here every five seconds.
            if (second % 5 == 0) foreach (var car in cars) car.SetActive(true);
            // Switches at seconds 15, 30 and 45, so the run covers firing after a change of
            // weapon; second 0 is left out to begin with the current one.
            if (second % 15 == 0 && second > 0) Weapons.changeweaponsystem();
            _play.Controller.onfire();
            _play.Driver.Seconds(1f);
            // Sampled once a second, after the rocket and the shots of that second, while the
            // effects are still in use.
            most = Math.Max(most, CombatRig.CountObjects(Game));
            // Keeps the highest number seen, because marks may have vanished again by the end of
            // the run.
            scorched = Math.Max(scorched, ShownRoots(CombatModels.ScorchName));
        }
        Weapons.onfireweapon(false);
        _play.Driver.Seconds(3f);
        int after = CombatRig.CountObjects(Game);

        // The six cars are enabled at twelve points, seconds 0 to 55, so 12 asks for about one
        // kill per round and shows that the fire really exercised the effects.
        Assert.True(RoboTransform.carshitcount >= 12, "the fire hardly met the cars: " + RoboTransform.carshitcount);
        // Every effect comes from a pool made with the scene: the scene never grows, yet the kills leave their marks.
        Assert.Equal(before, most);
        Assert.True(scorched > 0, "no kill left a scorch mark");
        Assert.Equal(before, after);
        Assert.Empty(Errors());
        Console.WriteLine("objects before " + before + ", at most " + most + " during, after " + after + "; cars destroyed " + RoboTransform.carshitcount);
    }

    /// <summary>
    /// Counts top-level objects only and does not descend into children, which is enough for a
    /// rocket in flight.
    /// </summary>
    private int CountShown(string name)
    {
        int n = 0;
        foreach (var root in Game.Scenes.Active.Roots)
            if (root.Name == name && root.ActiveInHierarchy) n++;
        return n;
    }

    private int ShownRoots(string name)
    {
        int n = 0;
        foreach (var root in Game.Scenes.Active.Roots)
            if (!root.IsDestroyed && root.ActiveSelf && root.Name == name) n++;
        return n;
    }
}
