using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Content.Scenes.Dialogs;
using Shiftbot.Game.Effects;
using Shiftbot.Game.Match;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// The gameplay scene of modes one and two: the city, the player's five forms with the robot standing at the
/// spawn, the stand-ins and effects of a switch, the main camera following the robot, the vehicles' pedal
/// canvases, and the HUD — level, objective and hit count top-left, the form buttons down the
/// right edge, take-off and landing below them, the stick bottom-left. Keys 1–5 and F (and the pad's d-pad,
/// shoulders and A) press the same on-screen buttons a touch would.
/// </summary>
public static class TheCity1Scene
{
    public const string Name = "The City 1";

    public const string ControlsTag = "controls";
    public const string HudName = "HUD";
    public const string GameControlsName = "GameControls";
    public const string RoadCanvasName = "rcccanvas";
    public const string BikeCanvasName = "bikecanvas";
    public const string FollowTargetName = "playercam";
    public const string OverviewTargetName = "overviewcam";
    public const string TakeOffName = "btn_takeoff";
    public const string LandingName = "btn_landing";
    public const string LockedNoticeText = "Helicopter and plane unlock at level 6";

    /// <summary>The play view behind the robot: the distance and height the controller uses when the robot is shown.</summary>
    public const float RobotViewDistance = 27.5f;
    public const float RobotViewHeight = 10f;

    /// <summary>The robot's walk under the stick: units a second forward and back, degrees a second of turn.</summary>
    public const float WalkSpeed = 20f;
    public const float TurnSpeed = 90f;

    /// <summary>The player's actions that press the form buttons, in the same order; their defaults are the keys and
    /// pad buttons of <see cref="FormButtons"/>.</summary>
    private static readonly string[] FormActions =
        [ControlActions.Robot, ControlActions.RoadVehicle, ControlActions.Bike, ControlActions.Helicopter, ControlActions.Plane];

    /// <summary>The form buttons top to bottom: the argument each sends, its label ({0} the key bound now) and its
    /// default key and pad button.</summary>
    public static readonly (string Form, string Label, Key Key, GamepadButton Pad)[] FormButtons =
    [
        ("robot", "{0}  Robot", Key.D1, GamepadButton.DPadUp),
        ("car", "{0}  Car", Key.D2, GamepadButton.DPadLeft),
        ("bike", "{0}  Bike", Key.D3, GamepadButton.DPadRight),
        ("helicopter", "{0}  Helicopter", Key.D4, GamepadButton.LeftShoulder),
        ("plane", "{0}  Plane", Key.D5, GamepadButton.RightShoulder),
    ];

    public const int HudFontSize = 26;
    public const int ButtonFontSize = 22;

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.TheCity1, Name, Build);
    }

    /// <summary>Adds another gameplay scene built like this one, in its own city and light.</summary>
    public static void AddTo(BuildList list, GameplaySceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(options);
        list.Add(options.BuildIndex, options.Name, scene => Build(scene, options));
    }

    public static void Build(Scene scene) => Build(scene, GameplaySceneOptions.TheCity1);

    /// <summary>Builds the gameplay scene in the city and light of <paramref name="options"/>.</summary>
    public static void Build(Scene scene, GameplaySceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var city = CityBuilder.Build(null, options.City, withSkyAndSun: false);
        options.Light.AddTo(city.Root);
        options.Light.TintCity(city.Root);
        var forms = PlayerForms.Build(null, Spawn(city, options.City), city.PlayerSpawnYaw);
        var robot = forms.Players[0];
        AddMovingParts(forms);
        // Built before the camera, so the bounds hold a form in before the camera looks at it each frame.
        CityEdge.Build(city, options.Light.Sky.FogColor, forms.Players);

        // The camera's two anchors ride on the robot: it stands where every switch starts (a switch from another
        // form first moves it there), so the overview always looks at the switch.
        var followTarget = new SceneObject(FollowTargetName, robot);
        followTarget.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var overviewTarget = new SceneObject(OverviewTargetName, robot);
        overviewTarget.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        var roadCanvas = DriveControls.Create(RoadCanvasName);
        var bikeCanvas = DriveControls.Create(BikeCanvasName);
        BindPedals(roadCanvas);
        BindPedals(bikeCanvas);
        roadCanvas.SceneObject.SetActive(false);
        bikeCanvas.SceneObject.SetActive(false);
        AddDriving(forms, roadCanvas, bikeCanvas);

        var camera = BuildCamera(forms, followTarget.Transform);
        var hud = BuildHud();
        hud.Joystick.SetTarget(robot.Transform);
        hud.Joystick.SetVertical(JoystickVerticalInfluence.TranslateLocalZ, WalkSpeed);
        hud.Joystick.SetHorizontal(JoystickHorizontalInfluence.RotateY, TurnSpeed);

        AddFlight(forms);
        AddWalking(robot);
        var dialogs = camera.AddComponent<GameDialogs_ZX31>();
        dialogs.GameControls = hud.GameControls;
        dialogs.rcccanvas = roadCanvas.SceneObject;

        var controls = new SceneObject("Controls") { Tag = ControlsTag };
        var audio = controls.AddComponent<AudioSource>();
        var robo = controls.AddComponent<RoboTransform>();
        robo.Animrobot = forms.Animrobot;
        robo.robotTransform = forms.RobotTransform;
        robo.UnlockHeliplane_text = hud.LockedNotice;
        robo.players = forms.Players;
        robo.playercams = [followTarget, overviewTarget];
        robo.playercanvas = [roadCanvas.SceneObject, bikeCanvas.SceneObject];
        robo.transformeffects = forms.TransformEffects;
        robo.flyuibtns = [hud.TakeOff.SceneObject, hud.Landing.SceneObject];
        robo.p_joystick = hud.Joystick.SceneObject;
        robo.TotalCarstext = hud.CountText;
        robo.leveltext = hud.LevelText;
        robo.totalstatementtext = hud.ObjectiveText;
        robo.audio = audio;
        robo.transformsound = Transformation.Value;

        for (int i = 0; i < FormButtons.Length; i++)
            hud.FormButtons[i].Bind(robo, nameof(RoboTransform.start_transformationto_Obj), FormButtons[i].Form);
        hud.TakeOff.Bind(robo, nameof(RoboTransform.onflymode), "true");
        hud.Landing.Bind(robo, nameof(RoboTransform.onflymode), "false");
        AddShortcuts(hud);

        var follows = controls.AddComponent<JoystickFollowsForm>();
        follows.Controller = robo;
        follows.Joystick = hud.Joystick;

        // Match content: the dialogs' panels and the pause button.
        Dialogs.CityDialogs.Build(camera, dialogs, hud.Canvas);

        // Match content: the clock, the briefing, the failure zone and the hand-over that releases play.
        CityMatch.Build(options, city, camera, followTarget.Transform, forms);

        // Combat content: weapons, fire buttons, crosshair, rockets, wrecks.
        Combat.CityCombat.Build(forms.Players, controls, hud.Canvas, hud.GameControls);

        // Traffic content: the city's traffic cars.
        CityTraffic.Build(city, forms.Players);

        // Every label of the HUD and of the driving pads shrinks until it fits its control, whatever the key names bound.
        UiKit.ShrinkToFit(hud.Canvas);
        UiKit.ShrinkToFit(roadCanvas.SceneObject);
        UiKit.ShrinkToFit(bikeCanvas.SceneObject);
    }

    /// <summary>Where the robot stands at the start: on the square's east pavement, west of the street that runs up the
    /// square's east side, facing up that street. It is out of every lane's way (no car drives through it or stands in it
    /// when play starts), inside the line of lamps and trees, and near enough the kerb that the car a switch parks
    /// <see cref="CarDropOffset"/> east of the robot still lands on the asphalt. The square being open, the camera behind
    /// the robot has no building at its side: the opening shot looks down the street, the square on its left and the
    /// buildings across the street well off to its right.</summary>
    public static Vector3 Spawn(CityLayout city) => Spawn(city, CityOptions.TheCity1);

    /// <summary>Where the robot stands at the start of a city built with <paramref name="options"/>.</summary>
    public static Vector3 Spawn(CityLayout city, CityOptions options)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(options);
        // The nearest street east of the square's middle: the square's own east side.
        float street = float.PositiveInfinity;
        foreach (float x in city.StreetsAlongZ)
            if (x > city.SquareCentre.X && x < street) street = x;
        if (!float.IsFinite(street)) street = city.StreetsAlongZ[^1];
        float kerb = street - options.StreetWidth * 0.5f;
        return new Vector3(kerb - options.SidewalkWidth * SpawnIntoPavement, CityBuilder.PavementTop + 0.05f, city.SquareCentre.Z + SpawnUpTheStreet);
    }

    /// <summary>How far up the street from the square's middle the robot starts: the pavement's trees stand a little
    /// over 9 m apart from it either way, and from the middle the one behind was half way between the camera and the
    /// robot, its crown across the robot in the opening shot. From here the tree behind is near enough the camera that
    /// the view passes over its crown, and the one ahead is still a few strides off.</summary>
    private const float SpawnUpTheStreet = 5f;

    /// <summary>How far into the pavement the robot starts, as a share of its width: past the lamps and trees that stand
    /// at 0.45 of it, short of the plaza beyond.</summary>
    private const float SpawnIntoPavement = 0.8f;

    /// <summary>Where a robot-to-car switch parks the car, from where the robot stood.</summary>
    public static readonly Vector3 CarDropOffset = new(10f, 1f, 0f);

    /// <summary>Rotors and the propeller spin while their form is shown, the car's wheels roll as it drives, and the
    /// transformation model unfolds on "start".</summary>
    private static void AddMovingParts(PlayerForms forms)
    {
        Spin.AddTo(forms.Players[3], "MainRotor", Vector3.UnitY, 1080f);
        Spin.AddTo(forms.Players[3], "TailRotor", Vector3.UnitX, 1800f);
        Spin.AddTo(forms.Players[4], "Propeller", Vector3.UnitZ, 1440f);
        RollingWheels.AddTo(forms.Players[1], CarModel.WheelRadius, CarModel.WheelNames);

        var animator = forms.RobotTransform.AddComponent<Animator>();
        var unfold = new RobotUnfoldAnimation(forms.RobotTransform);
        animator.AddAnimation(unfold);
        forms.RobotTransform.AddComponent<UnfoldWhenShown>().Animation = unfold;
    }

    /// <summary>The bike's wheel pivots, each turned by the bike's speed.</summary>
    private static readonly string[] BikeWheelNames = ["FrontWheel", "BackWheel"];

    private static void AddDriving(PlayerForms forms, DriveControls roadCanvas, DriveControls bikeCanvas)
    {
        var road = forms.Players[1].AddComponent<RoadVehicleController>();
        road.Controls = roadCanvas;
        var bike = forms.Players[2].AddComponent<BikeControl>();
        bike.Controls = bikeCanvas;
        foreach (var wheel in BikeWheelNames)
            if (forms.Players[2].Transform.Find(wheel) is { } pivot)
                pivot.SceneObject.AddComponent<Transformback_Tire>().bikeScript = bike;
    }

    /// <summary>Each form's fly controller, whose class-wide flags the transformation controller sets on take-off;
    /// the road-vehicle stand-in unfolds through its animation switch.</summary>
    private static void AddFlight(PlayerForms forms)
    {
        forms.Players[0].AddComponent<Roboflycontroler>();
        forms.Players[1].AddComponent<Carflycontroler>();
        forms.Players[2].AddComponent<BikeflyContrloler>();
        forms.Players[3].AddComponent<Helicoptercontroler>();
        forms.Players[4].AddComponent<PlaneControler>();
        forms.RobotTransform.AddComponent<Tranformationplayer>();
    }

    /// <summary>The robot walks under the stick: its animator swings the limbs from the handler's "horizontal" and
    /// "vertical" and holds the flying pose on "flymode", and the handler's own source plays the footsteps.</summary>
    private static void AddWalking(SceneObject robot)
    {
        var animator = robot.AddComponent<Animator>();
        animator.AddAnimation(new RobotWalkAnimation(robot));
        var handler = robot.AddComponent<JoyStickHandler>();
        handler.audio = robot.AddComponent<AudioSource>();
        handler.footstepsound = Footsteps.Value;
    }

    private static SceneObject BuildCamera(PlayerForms forms, Transform followTarget)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 900f;
        camera.NearClip = 0.3f; // the follow camera never comes that close, and the depth buffer keeps its precision far out

        // The camera starts where the hand-over's play view puts it, behind the robot, not gliding in from the origin;
        // the hand-over (or the briefing's start button) gives the follow camera its target.
        obj.AddComponent<SmoothFollow>();
        obj.AddComponent<FollowView>();
        var robot = forms.Players[0].Transform;
        obj.Transform.Position = followTarget.Position - robot.Forward * RobotViewDistance + new Vector3(0f, RobotViewHeight, 0f);
        obj.Transform.LookAt(followTarget.Position, Vector3.UnitY);

        var bikeCamera = obj.AddComponent<BikeCamera>();
        bikeCamera.Target = forms.Players[2].Transform;
        bikeCamera.Enabled = false;
        return obj;
    }

    /// <summary>The HUD's parts the controllers and shortcuts are pointed at.</summary>
    private sealed record Hud(SceneObject Canvas, SceneObject GameControls, Text LevelText, Text ObjectiveText, Text CountText,
        SceneObject LockedNotice, Button[] FormButtons, Button TakeOff, Button Landing,
        TouchJoystick Joystick);

    private static Hud BuildHud()
    {
        var canvas = UiKit.Canvas(HudName, 20);

        // What the player reads at a glance stays up through a switch; only the buttons go with the controls.
        // The top centre is the banner's: the level, the objective and the hit count stack in the top-left corner.
        var left = UiRect.TopLeft;
        var plate = UiKit.Panel(canvas, "infoplate", left, left, new Vector2(16f, 16f), new Vector2(250f, 84f), HudPalette.HudPlate).SceneObject;
        var levelText = UiKit.Label(plate, "leveltext", left, left, new Vector2(14f, 8f), new Vector2(222f, 34f), "", HudFontSize, Color.White,
            TextAlignment.UpperLeft, bold: true);
        var objectiveText = UiKit.Label(plate, "totalstatementtext", left, left, new Vector2(14f, 44f), new Vector2(222f, 30f), "", HudFontSize - 4,
            Color.White, TextAlignment.UpperLeft);

        var countPlate = UiKit.Panel(canvas, "countplate", left, left, new Vector2(16f, 108f), new Vector2(170f, 56f), HudPalette.HudPlate).SceneObject;
        var countText = UiKit.Label(countPlate, "TotalCarstext", left, left, Vector2.Zero, new Vector2(170f, 56f), "", 36, Color.White, bold: true);

        var notice = UiKit.Panel(canvas, "UnlockHeliplane_text", UiRect.Center, UiRect.Center, new Vector2(0f, -120f), new Vector2(620f, 64f),
            HudPalette.Notice).SceneObject;
        UiKit.Label(notice, "text", left, left, Vector2.Zero, new Vector2(620f, 64f), LockedNoticeText, HudFontSize, Color.White, bold: true);
        notice.SetActive(false);

        var gameControls = UiKit.Stretch(canvas, GameControlsName);
        var right = UiRect.TopRight;
        var formButtons = new Button[FormButtons.Length];
        for (int i = 0; i < FormButtons.Length; i++)
        {
            var (form, label, _, _) = FormButtons[i];
            formButtons[i] = UiKit.TextButton(gameControls, "btn_" + form, right, right, new Vector2(-16f, 96f + i * 62f), new Vector2(200f, 52f),
                HudPalette.FormButton, "", ButtonFontSize);
            KeyHint.On(LabelOf(formButtons[i]), label, ControlActions.Get(FormActions[i]));
        }
        var flySize = new Vector2(200f, 60f);
        var takeOff = UiKit.TextButton(gameControls, TakeOffName, right, right, new Vector2(-16f, 420f), flySize, HudPalette.FlyButton, "", ButtonFontSize);
        var landing = UiKit.TextButton(gameControls, LandingName, right, right, new Vector2(-16f, 420f), flySize, HudPalette.FlyButton, "", ButtonFontSize);
        KeyHint.On(LabelOf(takeOff), "{0}  Take off", ControlActions.Get(ControlActions.TakeOff));
        KeyHint.On(LabelOf(landing), "{0}  Land", ControlActions.Get(ControlActions.TakeOff));
        landing.SceneObject.SetActive(false);

        // The stick stays outside the control panel: a take-off hides the panel but keeps the stick.
        var joystick = TouchJoystick.Create(canvas, TouchJoystick.PlayerJoystickName);
        joystick.MoveForward = ControlActions.Get(ControlActions.MoveForward);
        joystick.MoveBack = ControlActions.Get(ControlActions.MoveBack);
        joystick.MoveLeft = ControlActions.Get(ControlActions.MoveLeft);
        joystick.MoveRight = ControlActions.Get(ControlActions.MoveRight);

        return new Hud(canvas, gameControls, levelText, objectiveText, countText, notice, formButtons, takeOff, landing, joystick);
    }

    /// <summary>The pedals and steering pads answer to the player's movement keys (the left stick still works them).</summary>
    private static void BindPedals(DriveControls controls)
    {
        BindPedal(controls.Throttle, "GAS\n{0}", ControlActions.MoveForward);
        BindPedal(controls.Brake, "BRAKE\n{0}", ControlActions.MoveBack);
        BindPedal(controls.SteerLeft, "LEFT\n{0}", ControlActions.MoveLeft);
        BindPedal(controls.SteerRight, "RIGHT\n{0}", ControlActions.MoveRight);
    }

    /// <summary>A pedal or pad held by the action, its label naming the action's key as bound now.</summary>
    private static void BindPedal(HoldButton? pedal, string label, string action)
    {
        if (pedal is null) return;
        pedal.Action = ControlActions.Get(action);
        if (pedal.SceneObject.FindChild("label")?.GetComponent<Text>() is { } text) KeyHint.On(text, label, pedal.Action);
    }

    /// <summary>The caption of a button made by the UI kit.</summary>
    private static Text LabelOf(Button button) => button.SceneObject.FindChild("label")!.GetComponent<Text>()!;

    private static void AddShortcuts(Hud hud)
    {
        var owner = new SceneObject("Shortcuts");
        for (int i = 0; i < FormButtons.Length; i++)
            KeyShortcut.Add(owner, ControlActions.Get(FormActions[i]), hud.FormButtons[i]);
        KeyShortcut.Add(owner, ControlActions.Get(ControlActions.TakeOff), hud.TakeOff, hud.Landing);
    }

    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Footsteps.Value;
        _ = Transformation.Value;
    }

    // Made once a run and shared by every load of the city.
    private static readonly Lazy<AudioClip> Footsteps = new(FootstepSound);
    private static readonly Lazy<AudioClip> Transformation = new(TransformSound);

    /// <summary>Two metal footfalls a stride, a heavy clank and a lighter one, looped while the robot walks.</summary>
    private static AudioClip FootstepSound()
    {
        var stomp = new Envelope(0.005f, 0.08f, 0.2f, 0.1f);
        var heavy = ClipSynth.Mix("step heavy",
            ClipSynth.Sweep("step thud", 140f, 60f, 0.18f, 0.8f, Waveform.Sine, stomp),
            ClipSynth.Noise("step clank", 0.12f, 0.35f, stomp));
        var light = ClipSynth.Mix("step light",
            ClipSynth.Sweep("step thud", 170f, 80f, 0.15f, 0.6f, Waveform.Sine, stomp),
            ClipSynth.Noise("step clank", 0.1f, 0.25f, stomp));
        return ClipSynth.Concat("footsteps", heavy, ClipSynth.Silence("step gap", 0.13f), light, ClipSynth.Silence("step gap", 0.15f));
    }

    /// <summary>A rising whirr of servos over a hiss of hydraulics, about a second long.</summary>
    private static AudioClip TransformSound()
    {
        var whirr = ClipSynth.Sweep("transform whirr", 160f, 720f, 1.1f, 0.45f, Waveform.Square, new Envelope(0.02f, 0.3f, 0.7f, 0.25f));
        var hiss = ClipSynth.Noise("transform hiss", 1.1f, 0.25f, new Envelope(0.05f, 0.5f, 0.4f, 0.3f));
        return ClipSynth.Mix("transformation", whirr, hiss);
    }
}
