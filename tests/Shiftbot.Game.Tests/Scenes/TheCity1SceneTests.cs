using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Platform;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Scenes;

/// <summary>The gameplay scene as a player meets it: loaded from the build list, then played on the fixed clock.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TheCity1SceneTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FixedRateDriver _driver;

    public TheCity1SceneTests()
    {
        ResetStatics();
        _runtime = new Runtime(new RuntimeOptions { BuildList = GameBuildList.Create(), Logger = new Logger { EchoToConsole = false } });
        _driver = new FixedRateDriver(_runtime, 60);
        Assert.True(_runtime.Scenes.Load(TheCity1Scene.Name));
        _driver.Frame();
    }

    public void Dispose()
    {
        _runtime.Dispose();
        ResetStatics();
    }

    /// <summary>The class-wide state the scene reads, as a new process starts with it: the first level.</summary>
    private static void ResetStatics() => GameStatics.ResetAsNewProcess();

    private RoboTransform Controller => _runtime.FindWithTag(TheCity1Scene.ControlsTag)!.GetComponent<RoboTransform>()!;

    private bool Shown(string name) => Any(name)!.ActiveInHierarchy;

    private SceneObject Robot => _runtime.Find("robot")!;

    /// <summary>An object of the scene by name, shown or hidden.</summary>
    private SceneObject? Any(string name)
    {
        foreach (var root in _runtime.Scenes.Active.Roots)
            if (Below(root, name) is { } found) return found;
        return null;
    }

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
        root.GetComponentsInChildren(results, includeInactive: true);
        return results;
    }

    private List<string> Errors() => _runtime.Logger.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    [Fact]
    public void The_scene_opens_on_the_robot_alone_with_the_camera_behind_it_and_no_error_line()
    {
        _driver.Frames(120);
        Assert.Equal(TheCity1Scene.Name, _runtime.Scenes.ActiveName);
        Assert.Equal(7, _runtime.Scenes.ActiveBuildIndex);
        Assert.True(Robot.ActiveInHierarchy);
        foreach (var form in new[] { "car", "bike", "helicopter", "plane", "Animrobot", "robotTransform" })
            Assert.False(Any(form)!.ActiveInHierarchy, form + " is shown at the start");

        var camera = _runtime.FindWithTag(Camera.MainCameraTag)!;
        Assert.NotNull(camera.GetComponent<Camera>());
        var follow = camera.GetComponent<SmoothFollow>()!;
        Assert.True(follow.Enabled);
        Assert.Same(Robot.Transform.Find(TheCity1Scene.FollowTargetName), follow.target);
        Assert.False(camera.GetComponent<BikeCamera>()!.Enabled);
        Assert.Equal(ControlsObject(), _runtime.FindWithTag(TheCity1Scene.ControlsTag));

        var errors = Errors();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    private SceneObject? ControlsObject() => _runtime.Find("Controls");

    [Fact]
    public void The_stick_walks_the_robot_forward_and_turns_it_and_the_camera_keeps_behind()
    {
        var camera = _runtime.FindWithTag(Camera.MainCameraTag)!.Transform;
        var start = Robot.Transform.Position;
        var forward = Robot.Transform.Forward;

        _runtime.Input.SetStickOverride(0f, 1f);
        _driver.Frames(60);
        _runtime.Input.ClearStickOverride();
        _driver.Frame();

        var walked = Robot.Transform.Position - start;
        Assert.InRange(Vector3.Dot(walked, forward), 17f, 21f); // a second at 20 units a second
        var behind = Robot.Transform.Position - camera.Position;
        behind.Y = 0f;
        Assert.InRange(behind.Length(), TheCity1Scene.RobotViewDistance - 1f, TheCity1Scene.RobotViewDistance + 1f);
        Assert.True(Vector3.Dot(Vector3.Normalize(behind), forward) > 0.95f, "the camera is not behind the robot");

        float yaw = Robot.Transform.EulerAngles.Y;
        _runtime.Input.SetStickOverride(1f, 0f);
        _driver.Frames(30);
        _runtime.Input.ClearStickOverride();
        float turned = (Robot.Transform.EulerAngles.Y - yaw + 360f) % 360f;
        Assert.InRange(turned, 40f, 50f); // half a second at 90 degrees a second, to the right
    }

    [Fact]
    public void Every_hud_text_is_at_least_18_px_with_a_shadow_and_the_controls_sit_where_thumbs_reach()
    {
        var hud = _runtime.Find(TheCity1Scene.HudName)!;
        foreach (var name in new[] { "leveltext", "totalstatementtext", "TotalCarstext" })
            Assert.NotNull(Below(hud, name)?.GetComponent<Text>());

        var texts = All<Text>(hud);
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(text.FontSize >= 18, text.SceneObject.Name + " is " + text.FontSize + " px");
            Assert.Equal(TextEffect.Shadow, text.Effect);
        }

        var stick = UiRect.RectOf(_runtime.Find(TouchJoystick.PlayerJoystickName)!);
        Assert.True(stick.X < 200f && stick.Y + stick.Height > 600f, "the stick is not bottom-left: " + stick);
        foreach (var (form, _, _, _) in TheCity1Scene.FormButtons)
        {
            var rect = UiRect.RectOf(_runtime.Find("btn_" + form)!);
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
        foreach (var button in All<Button>(_runtime.Find(TheCity1Scene.HudName)!))
        {
            string name = button.SceneObject.Name;
            button.AddListener(() => pressed.Add(name));
        }

        if (key != Key.None) _runtime.Input.Scripted.PressKey(key);
        if (pad is { } p) _runtime.Input.Scripted.PressButton(p);
        _driver.Frames(3);

        Assert.Equal([buttonName], pressed);
    }

    [Fact]
    public void A_shortcut_does_not_press_a_button_that_is_hidden()
    {
        var pressed = 0;
        var carButton = _runtime.Find("btn_car")!;
        carButton.GetComponent<Button>()!.AddListener(() => pressed++);
        _runtime.Find(TheCity1Scene.GameControlsName)!.SetActive(false);

        _runtime.Input.Scripted.PressKey(Key.D2);
        _driver.Frames(2);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void The_transformation_controller_starts_on_the_robot_and_writes_the_first_level_into_the_hud()
    {
        var robo = Controller;
        Assert.Same(Robot, robo.current_obj);
        Assert.Equal(["robot", "car", "bike", "helicopter", "plane"], robo.players.Select(p => p!.Name));
        Assert.Same(Robot.Transform.Find(TheCity1Scene.FollowTargetName)!.SceneObject, robo.playercams[0]);
        Assert.Equal([TheCity1Scene.RoadCanvasName, TheCity1Scene.BikeCanvasName], robo.playercanvas.Select(c => c!.Name));
        Assert.NotNull(robo.p_joystick!.GetComponent<TouchJoystick>());
        Assert.True(robo.transformsound!.Length > 0.5f);

        Assert.Equal("Level 1", Any("leveltext")!.GetComponent<Text>()!.Value);
        Assert.Equal("Shoot 10 cars", Any("totalstatementtext")!.GetComponent<Text>()!.Value);
        Assert.Equal("0/10", Any("TotalCarstext")!.GetComponent<Text>()!.Value);
        Assert.False(Shown(TheCity1Scene.LandingName));
    }

    [Fact]
    public void Key_2_switches_the_robot_into_the_car_through_the_unfolding_model_and_hands_over_its_pedals()
    {
        // Past the first second, when the controller puts the road vehicle's pedals away at the start of the level.
        _driver.Frames(70);
        var spawn = Robot.Transform.Position;
        _runtime.Input.Scripted.PressKey(Key.D2);
        _driver.Frames(2);
        Assert.False(Shown("robot"));
        Assert.True(Shown("robotTransform"));
        Assert.False(Shown(TheCity1Scene.GameControlsName), "the controls stay up during a switch");

        _driver.Frames(180);
        var car = Any("car")!;
        Assert.True(car.ActiveInHierarchy);
        Assert.Same(car, Controller.current_obj);
        Assert.True(Shown(TheCity1Scene.GameControlsName));
        Assert.True(Shown(TheCity1Scene.RoadCanvasName));
        Assert.True(Vector3.Distance(spawn + new Vector3(10f, 1f, 0f), car.Transform.Position) < 2f, "the car is at " + car.Transform.Position);
        var errors = Errors();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void F_takes_off_then_lands_and_an_aircraft_before_level_6_only_shows_the_notice()
    {
        _runtime.Input.Scripted.PressKey(Key.F);
        _driver.Frames(2);
        Assert.True(RoboTransform.flymode);
        Assert.False(Shown(TheCity1Scene.GameControlsName), "the controls stay up during the climb");

        _driver.Frames(150);
        Assert.True(Shown(TheCity1Scene.LandingName));
        Assert.False(Shown(TheCity1Scene.TakeOffName));
        _runtime.Input.Scripted.PressKey(Key.F);
        _driver.Frames(2);
        Assert.False(RoboTransform.flymode);
        Assert.True(Shown(TheCity1Scene.TakeOffName));
        Assert.False(Shown(TheCity1Scene.LandingName));

        _runtime.Input.Scripted.PressKey(Key.D4);
        _driver.Frames(2);
        Assert.True(Shown("UnlockHeliplane_text"));
        Assert.Equal(TheCity1Scene.LockedNoticeText, Any("UnlockHeliplane_text")!.Children[0].GetComponent<Text>()!.Value);
        Assert.True(Shown("robot"));
    }
}
