/*
 * Builds the scene the transformation and flight tests work on. The base class is handed a
 * callback with the class-wide values, then the constructor creates the camera, HUD, forms and
 * effects, and wires the controller last because it refers to them. Tests run a frame first so the
 * components start, call the controller, and watch the outcome through the properties here. Only
 * the robot begins active; the other forms start their components when first shown.
 */
using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Tests.Vehicle;

/// <summary>
/// The part of the gameplay scene the transformation controller drives: the five forms with rigid bodies and
/// fly controllers, the camera object with the follow camera, the bike camera and the dialogs' HUD, and the
/// "controls" object with the controller wired as the scene builder wires it. The robot stands at
/// <see cref="RobotStart"/> facing yaw 40. Class-wide state is reset as a new process would have it.
/// </summary>
internal sealed class TransformScene : TestGame
{
    /// <summary>
    /// Away from the origin, and with a yaw other than zero, so a position or heading that was
    /// reset by mistake is noticeable.
    /// </summary>
    public static readonly Vector3 RobotStart = new(5f, 0f, 7f);
    public const float RobotYaw = 40f;

    /// <summary>
    /// The level index is stored in the static GlobalScripts.CurrLevelIndex through the callback,
    /// so it applies to the whole process and not just to this scene.
    /// </summary>
    public TransformScene(int levelIndex)
        : base(classState: () =>
        {
            GlobalScripts.CurrLevelIndex = levelIndex;
            // Stale values a previous level would have left behind.
            RoboTransform.flymode = true;
            RoboTransform.carshitcount = 7;
        })
    {

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 3f, -10f);
        Follow = camera.AddComponent<SmoothFollow>();
        BikeCam = camera.AddComponent<BikeCamera>();
        // Both cameras move the same object, so only one should be enabled. The scene begins with
        // the follow camera, as the robot is the active form.
        BikeCam.Enabled = false;
        Dialogs = camera.AddComponent<GameDialogs_ZX31>();

        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        // HudShown and HudHidden look at the first three of these objects; rcccanvas is left out
        // and checked separately.
        Dialogs.GameControls = new SceneObject("GameControls", hud);
        Dialogs.btn_Paused = new SceneObject("btn_Paused", hud);
        Dialogs.timebg = new SceneObject("timebg", hud);
        Dialogs.rcccanvas = new SceneObject("rcccanvas", hud);

        Robot = Form("robot", RobotStart, active: true);
        Robot.AddComponent<Roboflycontroler>();
        Car = Form("car", new Vector3(-40f, 0f, 12f), active: false);
        Car.Transform.EulerAngles = new Vector3(0f, 170f, 0f);
        Car.AddComponent<Carflycontroler>();
        Vehicle = Car.AddComponent<RoadVehicleController>();
        // The car is hidden at the start and must not be drivable before a switch to it.
        Vehicle.CanControl = false;
        Bike = Form("bike", new Vector3(60f, 0f, -30f), active: false);
        Bike.AddComponent<BikeflyContrloler>();
        BikeKit = Bike.AddComponent<BikeControl>();
        Helicopter = Form("helicopter", new Vector3(0f, 0f, 90f), active: false);
        Helicopter.AddComponent<Helicoptercontroler>();
        Plane = Form("plane", new Vector3(0f, 0f, -90f), active: false);
        Plane.AddComponent<PlaneControler>();

        // A child of the robot, so it moves and turns with it, while the overview stands on its
        // own.
        RobotCam = new SceneObject("robotcam", Robot);
        Overview = new SceneObject("overview");
        Animrobot = new SceneObject("Animrobot", active: false);
        RobotTransformModel = new SceneObject("robotTransform", active: false);
        Unfolding = RobotTransformModel.AddComponent<Animator>();
        RobotTransformModel.AddComponent<Tranformationplayer>();
        Notice = new SceneObject("UnlockHeliplane_text", hud, active: false);
        CarCanvas = new SceneObject("rcc canvas", hud);
        BikeCanvas = new SceneObject("bike canvas", hud, active: false);
        Effects = new[] { new SceneObject("sparks", active: false), new SceneObject("smoke", active: false) };
        // Both buttons are children of GameControls, so hiding the HUD hides them without changing
        // their own ActiveSelf.
        TakeOffButton = new SceneObject("takeoff", Dialogs.GameControls);
        LandButton = new SceneObject("land", Dialogs.GameControls);
        Joystick = TouchJoystick.Create(hud);
        Joystick.SetTarget(Robot.Transform);
        Joystick.VerticalSpeed = 77f;

        var controls = new SceneObject("controls") { Tag = "controls" };
        Audio = controls.AddComponent<AudioSource>();
        // The fields below must be filled before the first frame, when the controller starts.
        Controller = controls.AddComponent<RoboTransform>();
        Controller.Animrobot = Animrobot;
        Controller.robotTransform = RobotTransformModel;
        Controller.Mapplayer = new SceneObject("map player");
        Controller.UnlockHeliplane_text = Notice;
        // Same order as the pairs in FlyFlags: robot, car, bike, helicopter, plane. The arrays
        // below are positional as well, so reordering one changes what the controller acts on.
        Controller.players = new SceneObject?[] { Robot, Car, Bike, Helicopter, Plane };
        Controller.playercams = new SceneObject?[] { RobotCam, Overview };
        // Index 0 is the car's canvas and index 1 the bike's.
        Controller.playercanvas = new SceneObject?[] { CarCanvas, BikeCanvas };
        Controller.transformeffects = Effects;
        // Index 0 is take-off and index 1 is landing.
        Controller.flyuibtns = new SceneObject?[] { TakeOffButton, LandButton };
        Controller.p_joystick = Joystick.SceneObject;
        Controller.TotalCarstext = HudText(hud, "total cars");
        Controller.leveltext = HudText(hud, "level");
        Controller.totalstatementtext = HudText(hud, "statement");
        Controller.audio = Audio;
        // 800 samples at 8000 Hz make a clip of 0.1 s. SoundTimes finds its plays by the name
        // given here, so the two must match.
        Controller.transformsound = AudioClip.Create("transformation", 8000, 1, new float[800]);

        // These values differ from those of the car (27, 6), bike (27, 8) and plane (15, 5), so
        // tests can tell whether a switch changed the view.
        Follow.CameraSwitch(RobotCam.Transform, 27.5f, 10f);
    }

    public RoboTransform Controller { get; }
    public SmoothFollow Follow { get; }
    public BikeCamera BikeCam { get; }
    public GameDialogs_ZX31 Dialogs { get; }
    public SceneObject Robot { get; }
    public SceneObject Car { get; }
    public RoadVehicleController Vehicle { get; }
    public SceneObject Bike { get; }
    public BikeControl BikeKit { get; }
    public SceneObject Helicopter { get; }
    public SceneObject Plane { get; }
    public SceneObject RobotCam { get; }
    public SceneObject Overview { get; }
    public SceneObject Animrobot { get; }
    public SceneObject RobotTransformModel { get; }
    public Animator Unfolding { get; }
    public SceneObject Notice { get; }
    public SceneObject CarCanvas { get; }
    public SceneObject BikeCanvas { get; }
    public SceneObject[] Effects { get; }
    public SceneObject TakeOffButton { get; }
    public SceneObject LandButton { get; }
    public TouchJoystick Joystick { get; }
    public AudioSource Audio { get; }

    /// <summary>
    /// Not the opposite of HudHidden: if just some of the three objects are on, both are false.
    /// Each object's own flag is read, whatever its parent's state.
    /// </summary>
    public bool HudShown => Dialogs.GameControls!.ActiveSelf && Dialogs.btn_Paused!.ActiveSelf && Dialogs.timebg!.ActiveSelf;

    public bool HudHidden => !Dialogs.GameControls!.ActiveSelf && !Dialogs.btn_Paused!.ActiveSelf && !Dialogs.timebg!.ActiveSelf;

    /// <summary>The seconds after <paramref name="firstFrame"/> at which each transformation sound from then on started.</summary>
    public List<double> SoundTimes(int firstFrame = 0) => Runtime.Audio.Recorder!.Events
        .Where(e => e.Kind == AudioEventKind.Play && e.Clip == "transformation" && e.Frame >= firstFrame)
        .Select(e => (e.Frame - firstFrame) / 60.0)
        .ToList();

    public void Frames(int n) => Step(n);

    /// <summary>Runs frames until <paramref name="done"/> holds and returns the seconds that took.</summary>
    public double Until(Func<bool> done, float limitSeconds = 10f) => SecondsUntil(done, limitSeconds);

    /// <summary>Asks for a form and runs frames until the switch has shown the HUD again.</summary>
    public void SwitchTo(string form)
    {
        // Hides the HUD at once, so the wait below cannot end early on a HUD that is still showing
        // from before.
        Controller.start_transformationto_Obj(form);
        Until(() => HudShown);
    }

    /// <summary>
    /// Asks the controller rather than the scene's objects, so tests see the form the controller
    /// regards as current. It can be null.
    /// </summary>
    public SceneObject? Active => Controller.getcurrent_objplayer();

    public static void ResetStatics() => TestReset.NewProcess();

    /// <summary>Every fly flag as (forward, climb), robot, road vehicle, bike, helicopter, plane.</summary>
    public static bool[] FlyFlags() => new[]
    {
        Roboflycontroler.car_trans_check, Roboflycontroler.car_trans_up_check,
        Carflycontroler.car_trans_check, Carflycontroler.car_trans_up_check,
        BikeflyContrloler.bike_trans_check, BikeflyContrloler.bike_trans_up_check,
        Helicoptercontroler.heli_trans_check, Helicoptercontroler.heli_trans_up_check,
        PlaneControler.plane_trans_check, PlaneControler.plane_trans_up_check,
    };

    /// <summary>
    /// Makes a form with body, collider and nozzle; the caller adds the fly controller. A form
    /// created inactive keeps its components from starting until it is shown.
    /// </summary>
    private static SceneObject Form(string name, Vector3 position, bool active)
    {
        var form = new SceneObject(name, active: active);
        form.Transform.Position = position;
        if (name == "robot") form.Transform.EulerAngles = new Vector3(0f, RobotYaw, 0f);
        var body = form.AddComponent<RigidBody>();
        // Kinematic bodies stay where they are put, so a form does not fall before the controller
        // takes over its body.
        body.IsKinematic = true;
        form.AddComponent<BoxCollider>();
        // Each form has its own child with this tag, so a search by tag can meet several.
        new SceneObject("rocketnozzle", form) { Tag = "rocketnozzle" };
        return form;
    }

    private static Text HudText(SceneObject hud, string name)
    {
        var text = new SceneObject(name, hud).AddComponent<Text>();
        // A visible starting value, so text written by the controller can be told from a field it
        // never touched.
        text.Value = "-";
        return text;
    }
}
