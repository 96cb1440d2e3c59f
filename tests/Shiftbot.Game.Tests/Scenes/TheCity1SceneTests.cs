/*
 * Checks the city scene at its first level: what is shown at the start, the stick and camera, the
 * layout of the on-screen controls, the shortcuts, and the first switch and flight. Each test acts
 * on a CityPlay, usually by scripting a key or overriding the stick, then runs frames on the fixed
 * clock and reads the scene. Input has no visible effect until frames run, so the frame counts are
 * part of each check; sixty make one second. Any and Below look objects up by name even when
 * hidden, which the checks for absent forms and controls rely on.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The gameplay scene as a player meets it: loaded from the build list, then played on the fixed clock.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TheCity1SceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts from its own
    /// play of the scene.
    /// </summary>
    private readonly CityPlay _play = new();

    private Runtime Game => _play.Runtime;

    private FixedRateDriver Driver => _play.Driver;

    public void Dispose() => _play.Dispose();

    private RoboTransform Controller => _play.Controller;

    /// <summary>
    /// Throws when no object has the name, so a misspelt one fails the test instead of passing as
    /// hidden.
    /// </summary>
    private bool Shown(string name) => Any(name)!.ActiveInHierarchy;

    private SceneObject Robot => Game.Find("robot")!;

    /// <summary>An object of the scene by name, shown or hidden.</summary>
    private SceneObject? Any(string name)
    {
        // Roots are searched in order and the first match wins, so with duplicate names the
        // earliest in the hierarchy is returned.
        foreach (var root in Game.Scenes.Active.Roots)
            if (Below(root, name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Depth first, the object itself before its children; null when the whole branch lacks the
    /// name.
    /// </summary>
    private static SceneObject? Below(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (Below(child, name) is { } found) return found;
        return null;
    }

    private static List<T> All<T>(SceneObject root) where T : class
    {
        var results = new List<T>();
        // Inactive objects are included, so texts and buttons on panels that are not up yet are
        // covered too.
        root.GetComponentsInChildren(results, includeInactive: true);
        return results;
    }

    private List<string> Errors() => Game.Logger.ErrorMessages();

    [Fact]
    public void The_scene_opens_on_the_robot_alone_with_the_camera_behind_it_and_no_error_line()
    {
        // Two seconds, so that anything appearing or logging an error shortly after loading is
        // caught as well.
        Driver.Frames(120);
        Assert.Equal(TheCity1Scene.Name, Game.Scenes.ActiveName);
        Assert.Equal(7, Game.Scenes.ActiveBuildIndex);
        Assert.True(Robot.ActiveInHierarchy);
        foreach (var form in new[] { "car", "bike", "helicopter", "plane", "Animrobot", "robotTransform" })
            Assert.False(Any(form)!.ActiveInHierarchy, form + " is shown at the start");

        var camera = Game.FindWithTag(Camera.MainCameraTag)!;
        Assert.NotNull(camera.GetComponent<Camera>());
        var follow = camera.GetComponent<SmoothFollow>()!;
        Assert.True(follow.Enabled);
        Assert.Same(Robot.Transform.Find(TheCity1Scene.FollowTargetName), follow.target);
        Assert.False(camera.GetComponent<BikeCamera>()!.Enabled);
        Assert.Equal(ControlsObject(), Game.FindWithTag(TheCity1Scene.ControlsTag));

        var errors = Errors();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private SceneObject? ControlsObject() => Game.Find("Controls");

    [Fact]
    public void The_stick_walks_the_robot_forward_and_turns_it_and_the_camera_keeps_behind()
    {
        var camera = Game.FindWithTag(Camera.MainCameraTag)!.Transform;
        var start = Robot.Transform.Position;
        var forward = Robot.Transform.Forward;

        Game.Input.SetStickOverride(0f, 1f);
        Driver.Frames(60);
        Game.Input.ClearStickOverride();
        // One frame after the stick is let go, still counted in the distance: 60 frames give about
        // 20 units, and the range leaves room for the start and stop.
        Driver.Frame();

        var walked = Robot.Transform.Position - start;
        Assert.InRange(Vector3.Dot(walked, forward), 17f, 21f); // a second at 20 units a second
        var behind = Robot.Transform.Position - camera.Position;
        // Height is dropped so that only the distance over the ground is compared with the view
        // distance.
        behind.Y = 0f;
        Assert.InRange(behind.Length(), TheCity1Scene.RobotViewDistance - 1f, TheCity1Scene.RobotViewDistance + 1f);
        // A cosine of 0.95 lets the camera stray about 18 degrees from straight behind.
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), forward) > 0.95f, "the camera is not behind the robot");

        float yaw = Robot.Transform.EulerAngles.Y;
        Game.Input.SetStickOverride(1f, 0f);
        Driver.Frames(30);
        Game.Input.ClearStickOverride();
        // Wraps the difference into 0 to 360: a turn from 350 to 35 gives 35 - 350 + 360 = 45, and
        // one from 10 to 55 gives 405, which the remainder brings back to 45.
        float turned = (Robot.Transform.EulerAngles.Y - yaw + 360f) % 360f;
        Assert.InRange(turned, 40f, 50f); // half a second at 90 degrees a second, to the right
    }

    [Fact]
    public void Every_hud_text_is_at_least_18_px_with_a_shadow_and_the_controls_sit_where_thumbs_reach()
    {
        var hud = Game.Find(TheCity1Scene.HudName)!;
        foreach (var name in new[] { "leveltext", "totalstatementtext", "TotalCarstext" })
            Assert.NotNull(Below(hud, name)?.GetComponent<Text>());

        // An empty list would let the loop pass without checking anything, hence the assertion
        // before it.
        var texts = All<Text>(hud);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(text.FontSize >= 18, text.SceneObject.Name + " is " + text.FontSize + " px");
            Assert.Equal(TextEffect.Shadow, text.Effect);
        }

        var stick = UiRect.RectOf(Game.Find(TouchJoystick.PlayerJoystickName)!);
        // Y grows downward, so a lower edge beyond 600 puts the stick near the bottom.
        Assert.True(stick.X < 200f && stick.Y + stick.Height > 600f, "the stick is not bottom-left: " + stick);
        foreach (var (form, _, _, _) in TheCity1Scene.FormButtons)
        {
            var rect = UiRect.RectOf(Game.Find("btn_" + form)!);
            Assert.True(rect.X + rect.Width > 1240f, "the " + form + " button is not on the right edge: " + rect);
        }
    }

    [Theory]
    [InlineData(Key.D2, null, "btn_car")]
    [InlineData(Key.D5, null, "btn_plane")]
    [InlineData(Key.None, GamepadButton.DPadUp, "btn_robot")]
    [InlineData(Key.F, null, TheCity1Scene.TakeOffName)]
    [InlineData(Key.None, GamepadButton.A, TheCity1Scene.TakeOffName)]
    public void A_key_or_pad_button_presses_its_on_screen_button_once(Key key, GamepadButton? pad, string buttonName)
    {
        var pressed = new List<string>();
        // Listens on all the HUD's buttons, not just the expected one, so a shortcut that also
        // presses another button, or presses twice, spoils the list.
        foreach (var button in All<Button>(Game.Find(TheCity1Scene.HudName)!))
        {
            string name = button.SceneObject.Name;
            button.AddListener(() => pressed.Add(name));
        }

        // Key.None and a null pad mark the input a case does not use.
        if (key != Key.None) Game.Input.Scripted.PressKey(key);
        if (pad is { } p) Game.Input.Scripted.PressButton(p);
        // More frames than one press needs, so a button that fired again on a following frame
        // would show up.
        Driver.Frames(3);

        Assert.Equal([buttonName], pressed);
    }

    [Fact]
    public void A_shortcut_does_not_press_a_button_that_is_hidden()
    {
        var pressed = 0;
        var carButton = Game.Find("btn_car")!;
        carButton.GetComponent<Button>()!.AddListener(() => pressed++);
        // The controls' object is switched off rather than the button itself, so the shortcut has
        // to respect a hidden parent.
        Game.Find(TheCity1Scene.GameControlsName)!.SetActive(false);

        Game.Input.Scripted.PressKey(Key.D2);
        Driver.Frames(2);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void The_transformation_controller_starts_on_the_robot_and_writes_the_first_level_into_the_hud()
    {
        var robo = Controller;
        Assert.Same(Robot, robo.current_obj);
        // This order gives the indexes used with players and playercams, so 0 is the robot in
        // both.
        Assert.Equal(["robot", "car", "bike", "helicopter", "plane"], robo.players.Select(p => p!.Name));
        Assert.Same(Robot.Transform.Find(TheCity1Scene.FollowTargetName)!.SceneObject, robo.playercams[0]);
        Assert.Equal([TheCity1Scene.RoadCanvasName, TheCity1Scene.BikeCanvasName], robo.playercanvas.Select(c => c!.Name));
        Assert.NotNull(robo.p_joystick!.GetComponent<TouchJoystick>());
        Assert.True(robo.transformsound!.Length > 0.5f);

        // No frame is driven in this test: the texts must already be filled in once the play is
        // set up.
        Assert.Equal("Level 1", Any("leveltext")!.GetComponent<Text>()!.Value);
        Assert.Equal("Shoot 10 cars", Any("totalstatementtext")!.GetComponent<Text>()!.Value);
        Assert.Equal("0/10", Any("TotalCarstext")!.GetComponent<Text>()!.Value);
        Assert.False(Shown(TheCity1Scene.LandingName));
    }

    [Fact]
    public void Key_2_switches_the_robot_into_the_car_through_the_unfolding_model_and_hands_over_its_pedals()
    {
        // Past the first second, when the controller puts the road vehicle's pedals away at the start of the level.
        Driver.Frames(70);
        // Kept from before the switch, because the car's landing place is checked as an offset
        // from where the robot stood.
        var spawn = Robot.Transform.Position;
        Game.Input.Scripted.PressKey(Key.D2);
        Driver.Frames(2);
        // Two frames in, the robot has already given way to the model, and the car is not checked
        // until the switch is over.
        Assert.False(Shown("robot"));
        Assert.True(Shown("robotTransform"));
        Assert.False(Shown(TheCity1Scene.GameControlsName), "the controls stay up during a switch");

        // With the two frames above this makes just over 3 s, longer than the 2.5 s a switch from
        // the robot takes.
        Driver.Frames(180);
        var car = Any("car")!;
        Assert.True(car.ActiveInHierarchy);
        Assert.Same(car, Controller.current_obj);
        Assert.True(Shown(TheCity1Scene.GameControlsName));
        Assert.True(Shown(TheCity1Scene.RoadCanvasName));
        // The drop offset is 10 units to the side and 1 up; the 2 unit tolerance leaves room for
        // the car to settle onto the ground.
        Assert.True(Vector3.Distance(spawn + new Vector3(10f, 1f, 0f), car.Transform.Position) < 2f, "the car is at " + car.Transform.Position);
        var errors = Errors();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void F_takes_off_then_lands_and_an_aircraft_before_level_6_only_shows_the_notice()
    {
        Game.Input.Scripted.PressKey(Key.F);
        Driver.Frames(2);
        // Flight mode is a static field, set within two frames of the key, well before the climb
        // ends and the landing button appears.
        Assert.True(RoboTransform.flymode);
        Assert.False(Shown(TheCity1Scene.GameControlsName), "the controls stay up during the climb");

        Driver.Frames(150);
        Assert.True(Shown(TheCity1Scene.LandingName));
        Assert.False(Shown(TheCity1Scene.TakeOffName));
        // The same key now lands, because the landing button has taken the place of the take-off
        // one; the buttons swap back within two frames.
        Game.Input.Scripted.PressKey(Key.F);
        Driver.Frames(2);
        Assert.False(RoboTransform.flymode);
        Assert.True(Shown(TheCity1Scene.TakeOffName));
        Assert.False(Shown(TheCity1Scene.LandingName));

        // Number keys follow the order of the forms, so 4 asks for the helicopter, which is still
        // locked at the first level.
        Game.Input.Scripted.PressKey(Key.D4);
        Driver.Frames(2);
        Assert.True(Shown("UnlockHeliplane_text"));
        Assert.Equal(TheCity1Scene.LockedNoticeText, Any("UnlockHeliplane_text")!.Children[0].GetComponent<Text>()!.Value);
        // The robot still being shown proves that the refused request did not start a switch.
        Assert.True(Shown("robot"));
    }
}
