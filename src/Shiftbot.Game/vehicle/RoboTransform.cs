using System.Collections;
using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Kits.Driving;
using Shiftbot.Kits.Input;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// Who the player is: which of the five forms is active, the timed switches between them, fly mode, and the
/// level's target of destroyed cars with the three HUD texts that show it. It sits on the "controls" object and
/// reaches the dialogs, the follow camera and the bike camera on the "MainCamera" object when it needs them.
/// </summary>
public sealed class RoboTransform : Component
{
    private const string MainCameraTag = "MainCamera";
    private const string RocketNozzleName = "rocketnozzle";
    private const string FirePlayTrigger = "fireplay";

    /// <summary>Seconds from a shot to its check of the read-out and the target.</summary>
    public const float HitCheckDelay = 6f;

    public bool check;
    public SceneObject? Animrobot;
    public SceneObject? robotTransform;
    public SceneObject? Mapplayer;
    public SceneObject? UnlockHeliplane_text;
    public SceneObject?[] players = Array.Empty<SceneObject?>();
    public SceneObject?[] playercams = Array.Empty<SceneObject?>();
    public SceneObject?[] playercanvas = Array.Empty<SceneObject?>();
    public SceneObject?[] transformeffects = Array.Empty<SceneObject?>();
    public SceneObject?[] flyuibtns = Array.Empty<SceneObject?>();
    public SceneObject? p_joystick;
    public SceneObject? current_obj;
    public static bool flymode;
    public static int carshitcount;
    public Vector3 resetpositon;
    public Vector3 resetrotation;
    public bool check_objrotation;
    public Text? TotalCarstext;
    public Text? leveltext;
    public Text? totalstatementtext;
    public int totalcarhit;
    public AudioSource? audio;
    public AudioClip? transformsound;

    /// <summary>Where the city is no level of a mode (the free ride), whether the helicopter and the plane are open;
    /// unset, they open with the sixth level, as in a match.</summary>
    public bool? aircraftOpen;

    private SceneObject? _joystickObject;

    // Take-offs whose end of the climb is still to come: only the last one's ends the climb, so a landing and a second
    // take-off inside the first one's 2 s climb still climb their full 2 s.
    private int _climbsPending;

    // "0/T" up to "T/T" for the level's target T, made when the level's texts are set (and again should the target
    // change), so a car destroyed mid-match builds no string.
    private string[]? _hitLabels;
    private TouchJoystick? _joystick;

    // The two switches' timed steps, made once: every switch starts them afresh instead of making a new routine. Made
    // again in the creation hook, so that a copy of the controller has its own, bound to it.
    private TimedSteps<FormKind>? _fromRobot;
    private TimedSteps<FormKind>? _betweenForms;

    // The active form's kind, read from its name once, when it became the active form.
    private SceneObject? _kindOf;
    private FormKind _kind;

    protected override void OnCreate()
    {
        _fromRobot = FromRobotSteps();
        _betweenForms = BetweenFormsSteps();
    }

    protected override void OnStart()
    {
        totalcarhit = 0;
        carshitcount = 0;
        flymode = false;
        check_objrotation = false;
        current_obj = At(players, 0);
        SetShown(At(flyuibtns, 1), false);
        levelselection();
        settext();
        Invoke(nameof(offplayerrcccanvas), 1f);
    }

    /// <summary>In flight the form leans with the stick: forward pitches the nose down, right rolls it right.
    /// The lean is set, not added, so a released stick levels the form.</summary>
    protected override void Tick()
    {
        if (!flymode || current_obj is null) return;
        var joystick = Joystick();
        if (joystick is null) return;

        var axis = joystick.Axis;
        var form = current_obj.Transform;
        float yaw = form.LocalEulerAngles.Y;
        form.LocalEulerAngles = new Vector3(-30f * axis.Y, yaw, -45f * axis.X);
    }

    public void levelselection()
    {
        switch (GlobalScripts.CurrLevelIndex)
        {
            case 0: totalcarhit = 10; break;
            case 1: totalcarhit = 15; break;
            case 2: totalcarhit = 20; break;
            case 3: totalcarhit = 25; break;
            case 4: totalcarhit = 30; break;
            case 5: totalcarhit = 20; break;
            case 6: totalcarhit = 25; break;
            case 7: totalcarhit = 30; break;
            case 8: totalcarhit = 35; break;
            case 9: totalcarhit = 40; break;
            // Mode three's levels have no target of their own; with none the first hit check would call the level
            // won before a single car was hit, so they ask for the first level's ten.
            default: totalcarhit = LevelTargetPastTable; break;
        }
    }

    /// <summary>The target of a level past the table (mode three, index 10 on).</summary>
    public const int LevelTargetPastTable = 10;

    public void settext()
    {
        if (totalstatementtext is not null) totalstatementtext.Value = "Shoot " + totalcarhit + " cars";
        if (leveltext is not null) leveltext.Value = "Level " + (GlobalScripts.CurrLevelIndex + 1);
        if (TotalCarstext is not null) TotalCarstext.Value = HitLabel(carshitcount);
    }

    /// <summary>Makes the labels of the current target, unless they are made already.</summary>
    private void PrepareHitLabels()
    {
        if (totalcarhit < 0 || _hitLabels?.Length == totalcarhit + 1) return;
        var labels = new string[totalcarhit + 1];
        for (int i = 0; i < labels.Length; i++) labels[i] = i + "/" + totalcarhit;
        _hitLabels = labels;
    }

    /// <summary>"count/target": one of the labels made ahead, built on the spot only for a count outside 0 to the target.</summary>
    private string HitLabel(int count)
    {
        PrepareHitLabels();
        return _hitLabels is { } labels && labels.Length == totalcarhit + 1 && (uint)count < (uint)labels.Length
            ? labels[count]
            : count + "/" + totalcarhit;
    }

    public SceneObject? getcurrent_objplayer() => current_obj;

    // ---- firing --------------------------------------------------------------------------------

    /// <summary>The rocket button: the active form's muzzle launches a rocket, the robot swings its arm, and the
    /// read-out is checked 6 s later.</summary>
    public void onfire()
    {
        current_obj?.FindChild(RocketNozzleName)?.GetComponent<Rocketbombing>()?.onfirerocket();
        FirePose();
        Invoke(nameof(updatecarhittext), HitCheckDelay);
    }

    /// <summary>A weapon with a muzzle effect went off: the robot swings its arm, and the read-out is checked 6 s later.</summary>
    public void onfirewithweaponsystem()
    {
        FirePose();
        Invoke(nameof(updatecarhittext), HitCheckDelay);
    }

    /// <summary>The delayed check after each shot: the read-out catches up with the cars destroyed so far, and the
    /// target reached opens the success dialog (which ignores every call after its first).</summary>
    public void updatecarhittext()
    {
        // The text takes an equal string as no change, so a check with nothing new shows nothing new.
        if (TotalCarstext is not null) TotalCarstext.Value = HitLabel(carshitcount);
        if (carshitcount >= totalcarhit) Dialogs()?.Dia_Success();
    }

    private void FirePose()
    {
        if (CurrentKind() == FormKind.Robot) current_obj?.GetComponent<Animator>()?.SetTrigger(FirePlayTrigger);
    }

    /// <summary>Take-off (true) and landing (false); every switch lands first.</summary>
    public void onflymode(bool flybool)
    {
        if (flybool) TakeOff();
        else Land();
    }

    private void TakeOff()
    {
        flymode = true;
        off_alltranslate();
        HoldHud();
        SetShown(p_joystick, true);
        SetShown(At(flyuibtns, 0), false);
        SetShown(At(flyuibtns, 1), true);
        if (Body() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
        }
        SetEnabled(Follow(), true);

        // By the active form: a pedal-driven one puts its controls away and the camera steps back; every form starts
        // its climb and its forward flight, and ends the climb in 2 s.
        var kind = CurrentKind();
        if (kind == FormKind.None) return;
        var form = RulesOf(kind);
        if (form.Canvas is { } canvas) SetShown(At(playercanvas, canvas), false);
        if (form.WatchedByBikeCamera) SetEnabled(BikeCam(), false);
        if (form.Pedals is { } pedals) SetEnabled(pedals(current_obj), false);
        form.Forward?.Invoke(true);
        form.Climb?.Invoke(true);
        _climbsPending++;
        Invoke(nameof(off_playeruptranslate), 2f);
        if (form.TakeOffShot is { } shot) SwitchCamera(At(players, form.Slot), shot);
    }

    private void Land()
    {
        flymode = false;
        SetShown(At(flyuibtns, 0), true);
        SetShown(At(flyuibtns, 1), false);
        off_alltranslate();
        ReleaseHud();
        SetShown(p_joystick, true);
        if (Body() is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }

        // By the active form: a pedal-driven one gets its controls and its pedals back; one flown by the stick walks
        // or flies level under it again.
        var form = RulesOf(CurrentKind());
        if (form.Pedals is { } pedals)
        {
            if (form.Canvas is { } canvas) SetShown(At(playercanvas, canvas), true);
            SetShown(p_joystick, false);
            if (form.WatchedByBikeCamera)
            {
                SetEnabled(BikeCam(), true);
                SetEnabled(Follow(), false);
            }
            SetEnabled(pedals(current_obj), true);
            if (form.LandingShot is { } shot) SwitchCamera(At(players, form.Slot), shot);
        }
        else if (form.FlownByStick)
        {
            SetVerticalInfluence(JoystickVerticalInfluence.TranslateLocalZ);
        }
    }

    /// <summary>The climb after take-off is over: from now on the stick's vertical axis changes altitude.</summary>
    public void off_playeruptranslate()
    {
        if (_climbsPending > 0) _climbsPending--;
        // A climb cut short by a landing (every switch lands first) has nothing left to end: giving the HUD back here
        // would bring it up in the middle of the switch, and the stick with it over the car's pedals.
        if (_climbsPending > 0 || !flymode) return;
        RulesOf(CurrentKind()).Climb?.Invoke(false);
        SetShown(p_joystick, true);
        SetVerticalInfluence(JoystickVerticalInfluence.TranslateWorldY);
        ReleaseHud();
    }

    /// <summary>Stops the active form flying forward by itself.</summary>
    public void off_playertranslate()
    {
        RulesOf(CurrentKind()).Forward?.Invoke(false);
    }

    public void off_alltranslate() => ClearFlightFlags();

    /// <summary>Every fly controller's flag pair cleared: no form climbs or flies.</summary>
    public static void ClearFlightFlags()
    {
        foreach (var form in Forms)
        {
            form.Forward?.Invoke(false);
            form.Climb?.Invoke(false);
        }
    }

    /// <summary>A form button: switches to <paramref name="setobj"/> unless it is the active form, or an aircraft
    /// before the sixth level.</summary>
    public void start_transformationto_Obj(string setobj)
    {
        if (RulesOf(KindOf(setobj)).Aircraft && AircraftLocked())
        {
            SetShown(UnlockHeliplane_text, true);
            Invoke(nameof(off_heliplanetext), 2f);
            return;
        }

        // The active form's own button does nothing; by name, so the "car" still switches to the "truck".
        if (current_obj?.Name == setobj) return;
        var from = CurrentKind();
        if (from == FormKind.Robot)
        {
            onflymode(false);
            Invoke(nameof(playtransformsound), 2f);
            Invoke(nameof(playtransformsound), 5f);
            Invoke(nameof(playtransformsound), 6f);
            transform_robotoobj(setobj);
            return;
        }
        if (from != FormKind.None)
        {
            onflymode(false);
            Invoke(nameof(playtransformsound), 2f);
            transform_objto_obj(setobj);
        }
    }

    public void transform_robotoobj(string setobj)
    {
        HoldHud();
        SaveResetPose();
        SetShown(p_joystick, false);
        SetShown(current_obj, false);
        SetShown(Animrobot, true);
        MoveTo(Animrobot, resetpositon);

        // By the form asked for: it becomes the active form, waiting hidden at the robot's place (the robot itself, or
        // a name that is no form, leaves the robot the active one); the road vehicle's unfolding model stands in for
        // the robot model and the effects.
        var kind = KindOf(setobj);
        var form = RulesOf(kind);
        if (kind != FormKind.Robot && form.Slot is { } slot)
        {
            if (kind == FormKind.RoadVehicle)
            {
                check = true;
                SetShown(Animrobot, false);
                SetShown(robotTransform, true);
                if (robotTransform is not null && At(players, 0) is { } robot)
                {
                    robotTransform.Transform.Position = robot.Transform.Position;
                    robotTransform.Transform.WorldRotation = robot.Transform.WorldRotation;
                }
            }
            BecomeHidden(slot);
            if (form.Canvas is { } canvas) SetShown(At(playercanvas, canvas), true);
        }

        if (current_obj is not null) current_obj.Transform.EulerAngles = resetrotation;
        SwitchCamera(At(playercams, 1), 13f, 4f);
        RunSequence(nameof(starttransformation), setobj);
    }

    /// <summary>From the robot: the effects rise at 1 s (or the unfolding model stands in for them), and at
    /// 2.5 s the new form appears.</summary>
    public IEnumerator starttransformation(string setobj) => (_fromRobot ??= FromRobotSteps()).Start(KindOf(setobj));

    private TimedSteps<FormKind> FromRobotSteps() => new TimedSteps<FormKind>()
        .Wait(0f)
        .Wait(1f)
        .Then(RaiseEffects)
        .Wait(1.5f)
        .Then(ShowFormFromRobot);

    private void RaiseEffects()
    {
        if (!check)
        {
            for (int i = 0; i < transformeffects.Length; i++)
            {
                var effect = transformeffects[i];
                if (effect is null) continue;
                effect.Transform.Position = resetpositon;
                effect.Transform.Position = resetpositon + new Vector3(0f, 8f, 0f);
                effect.SetActive(true);
            }
        }
    }

    private void ShowFormFromRobot(FormKind kind)
    {
        SetShown(Animrobot, false);
        SetShown(robotTransform, false);
        ShowEffects(false);
        var form = RulesOf(kind);
        if (kind == FormKind.RoadVehicle)
        {
            // The unfolding model hands over to the vehicle, which stands beside it.
            SwitchCamera(At(players, form.Slot), form.ArrivalShot);
            SetShown(current_obj, true);
            SetCanControl();
            MoveTo(current_obj, resetpositon + UnfoldedOffset);
            PlayUnfolding();
            check = false;
        }
        else if (form.WatchedByBikeCamera)
        {
            HandToBikeCamera();
            SetShown(current_obj, true);
        }
        else if (form.Lift is { } lift)
        {
            // An aircraft appears in the air, flown by the stick.
            SetShown(current_obj, true);
            MoveTo(current_obj, resetpositon + new Vector3(0f, lift, 0f));
            SetShown(p_joystick, true);
            SwitchCamera(At(players, form.Slot), form.ArrivalShot);
            SetVerticalInfluence(JoystickVerticalInfluence.TranslateLocalZ);
        }

        if (Body() is { } body) body.IsKinematic = false;
        ReleaseHud();
    }

    public void transform_objto_obj(string setobj)
    {
        HoldHud();
        SaveResetPose();
        MoveTo(At(players, 0), resetpositon);
        SetShown(p_joystick, false);
        SetShown(current_obj, true);
        check = true;
        SetShown(At(players, 1), false);
        PlayUnfolding();

        SetShown(Animrobot, true);
        MoveTo(Animrobot, resetpositon);
        if (Animrobot is not null && At(players, 1) is { } roadVehicle)
        {
            Animrobot.Transform.Position = roadVehicle.Transform.Position;
            Animrobot.Transform.WorldRotation = roadVehicle.Transform.WorldRotation;
        }

        if (Body() is { } body) body.IsKinematic = true;
        for (int i = 0; i < playercanvas.Length; i++) SetShown(playercanvas[i], false);
        SetEnabled(Follow(), true);
        SetEnabled(BikeCam(), false);
        SwitchCamera(At(playercams, 1), 13f, 4f);
        RunSequence(nameof(starttransformation2), setobj);
    }

    /// <summary>Between forms: the old form stays as it was for 3.5 s, then the new one takes its place.</summary>
    public IEnumerator starttransformation2(string setobj) => (_betweenForms ??= BetweenFormsSteps()).Start(KindOf(setobj));

    private TimedSteps<FormKind> BetweenFormsSteps() => new TimedSteps<FormKind>()
        .Wait(2f)
        .Wait(1.5f)
        .Then(ShowFormBetweenForms);

    private void ShowFormBetweenForms(FormKind kind)
    {
        ShowEffects(false);
        SetShown(current_obj, false);
        // The form asked for appears at the old one's place (a name that is no form brings none).
        var form = RulesOf(kind);
        if (form.Slot is { } slot && BecomeShown(slot))
        {
            if (form.Canvas is { } canvas) SetShown(At(playercanvas, canvas), true);
            if (kind == FormKind.RoadVehicle)
            {
                SwitchCamera(At(players, slot), form.ArrivalShot);
                SetCanControl();
            }
            else if (form.WatchedByBikeCamera)
            {
                HandToBikeCamera();
            }
            else
            {
                // Flown or walked by the stick: an aircraft appears in the air, the robot puts its model away.
                if (form.Lift is { } lift) MoveTo(current_obj, resetpositon + new Vector3(0f, lift, 0f));
                SetShown(p_joystick, true);
                SwitchCamera(form.ArrivesOnRobotCamera ? At(playercams, 0) : At(players, slot), form.ArrivalShot);
                if (kind == FormKind.Robot)
                {
                    check = false;
                    SetShown(Animrobot, false);
                }
                SetVertical(JoystickVerticalInfluence.TranslateLocalZ, form.ArrivalVerticalSpeed);
            }
        }

        if (current_obj is not null) current_obj.Transform.EulerAngles = resetrotation;
        ParkModelClearOfPlayer();
        if (Body() is { } body) body.IsKinematic = true;
        ReleaseHud();
    }

    /// <summary>Centre to centre, how far beside the player the folded patrol car stands when it is left standing on
    /// the spot where the new form appears: its own width and the bike's or the car's, with a stride between.</summary>
    public const float ParkedModelClearance = 3.6f;

    /// <summary>The robot model, folded into the patrol car, stays where the road vehicle stood; a form that appears on
    /// that spot (the bike after the car, most of all) would sit inside it, so the model moves over to its own right,
    /// parked beside the player and facing the way it did.</summary>
    private void ParkModelClearOfPlayer()
    {
        if (Animrobot is not { ActiveSelf: true } model || current_obj is not { ActiveSelf: true } player) return;
        var parked = model.Transform.Position;
        var form = player.Transform.Position;
        var apart = new Vector2(parked.X - form.X, parked.Z - form.Z);
        // An aircraft appears well above it; a form already clear of it leaves it where it is.
        if (MathF.Abs(parked.Y - form.Y) > ParkedModelClearance || apart.Length() >= ParkedModelClearance) return;
        var right = model.Transform.Right;
        var side = new Vector2(right.X, right.Z);
        side = side.LengthSquared() > 1e-6f ? Vector2.Normalize(side) : Vector2.UnitX;
        model.Transform.Position = new Vector3(form.X + side.X * ParkedModelClearance, parked.Y, form.Z + side.Y * ParkedModelClearance);
    }

    public void playtransformsound()
    {
        if (audio is not null) audio.PlayOneShot(transformsound);
    }

    public void off_heliplanetext()
    {
        SetShown(UnlockHeliplane_text, false);
    }

    public void offplayerrcccanvas()
    {
        // A switch to the road vehicle in the level's first second has put its pedals up already: they stay.
        if (CurrentKind() == FormKind.RoadVehicle) return;
        SetShown(At(playercanvas, 0), false);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private FormKind CurrentKind()
    {
        if (!ReferenceEquals(current_obj, _kindOf))
        {
            _kindOf = current_obj;
            _kind = KindOf(current_obj?.Name);
        }
        return _kind;
    }

    private void SaveResetPose()
    {
        if (current_obj is null) return;
        resetpositon = current_obj.Transform.Position;
        resetrotation = current_obj.Transform.EulerAngles;
    }

    /// <summary>The robot-to-form set-up: the new form waits hidden at the old one's place until the sequence shows it.
    /// A form missing from the scene is skipped: the old form stays the active one.</summary>
    private void BecomeHidden(int index)
    {
        if (At(players, index) is not { } form) return;
        current_obj = form;
        MoveTo(form, resetpositon);
    }

    /// <summary>The end of a form-to-form switch: the new form appears at the old one's place.</summary>
    private bool BecomeShown(int index)
    {
        if (At(players, index) is not { } form) return false;
        current_obj = form;
        MoveTo(form, resetpositon);
        form.SetActive(true);
        return true;
    }

    private void ShowEffects(bool shown)
    {
        for (int i = 0; i < transformeffects.Length; i++) SetShown(transformeffects[i], shown);
    }

    private void SetCanControl()
    {
        if (current_obj?.GetComponent<RoadVehicleController>() is { } vehicle) vehicle.CanControl = true;
    }

    private void PlayUnfolding()
    {
        if (robotTransform?.GetComponent<Tranformationplayer>() is { } player) player.play_transformation();
    }

    /// <summary>A switch or a climb puts the HUD down and holds it there until it ends.</summary>
    private void HoldHud()
    {
        if (Dialogs() is not { } dialogs) return;
        dialogs.ClearUI();
        dialogs.hudHeldBySwitch = true;
    }

    /// <summary>The switch or the climb is over: the HUD comes back.</summary>
    private void ReleaseHud()
    {
        if (Dialogs() is not { } dialogs) return;
        dialogs.hudHeldBySwitch = false;
        dialogs.ShowUI();
    }

    private RigidBody? Body() => current_obj?.GetComponent<RigidBody>();

    private SceneObject? MainCamera() => Runtime.FindWithTag(MainCameraTag);

    private GameDialogs_ZX31? Dialogs() => MainCamera()?.GetComponent<GameDialogs_ZX31>();

    private SmoothFollow? Follow() => MainCamera()?.GetComponent<SmoothFollow>();

    private BikeCamera? BikeCam() => MainCamera()?.GetComponent<BikeCamera>();

    private void SwitchCamera(SceneObject? target, float distance, float height)
    {
        if (target is not null && Follow() is { } follow) follow.CameraSwitch(target.Transform, distance, height);
    }

    private void SwitchCamera(SceneObject? target, Shot? shot)
    {
        if (shot is { } s) SwitchCamera(target, s.Distance, s.Height);
    }

    /// <summary>The bike is watched by its own camera: the follow camera steps aside.</summary>
    private void HandToBikeCamera()
    {
        SetEnabled(Follow(), false);
        SetEnabled(BikeCam(), true);
    }

    private TouchJoystick? Joystick()
    {
        if (!ReferenceEquals(_joystickObject, p_joystick))
        {
            _joystickObject = p_joystick;
            _joystick = p_joystick?.GetComponent<TouchJoystick>();
        }
        return _joystick;
    }

    private void SetVerticalInfluence(JoystickVerticalInfluence influence)
    {
        if (Joystick() is { } joystick) joystick.VerticalInfluence = influence;
    }

    private void SetVertical(JoystickVerticalInfluence influence, float speed)
    {
        if (Joystick() is { } joystick) joystick.SetVertical(influence, speed);
    }

    private bool AircraftLocked() =>
        aircraftOpen is { } open ? !open : GlobalScripts.CurrLevelIndex >= 0 && GlobalScripts.CurrLevelIndex <= 4;

    private static SceneObject? At(SceneObject?[] objects, int? index) =>
        objects is not null && index is >= 0 && index < objects.Length ? objects[index.Value] : null;

    private static void MoveTo(SceneObject? obj, Vector3 position)
    {
        if (obj is not null) obj.Transform.Position = position;
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj is not null) obj.SetActive(shown);
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null) component.Enabled = enabled;
    }

    // ---- the forms -----------------------------------------------------------------------------

    /// <summary>The five forms, told apart by the names of their scene objects; <see cref="None"/> for any other name.</summary>
    private enum FormKind
    {
        None,
        Robot,
        RoadVehicle,
        Bike,
        Helicopter,
        Plane,
    }

    private static FormKind KindOf(string? name) => name switch
    {
        "robot" => FormKind.Robot,
        "car" or "truck" => FormKind.RoadVehicle,
        "bike" => FormKind.Bike,
        "helicopter" => FormKind.Helicopter,
        "plane" => FormKind.Plane,
        _ => FormKind.None,
    };

    /// <summary>Where the road vehicle stands when the unfolding model hands over to it, from the robot's place.</summary>
    private static readonly Vector3 UnfoldedOffset = new(10f, 1f, 0f);

    /// <summary>The follow camera's distance behind and height above its target.</summary>
    private readonly record struct Shot(float Distance, float Height);

    /// <summary>What one form is and needs when it takes off, lands, and appears at the end of a switch.</summary>
    private sealed class FormRules
    {
        /// <summary>Its index in <see cref="players"/>; none for a name that is no form.</summary>
        public int? Slot { get; init; }

        /// <summary>Its controls canvas in <see cref="playercanvas"/>, for a form driven on pedals.</summary>
        public int? Canvas { get; init; }

        /// <summary>Its vehicle kit's control component, for a form driven on pedals on the ground.</summary>
        public Func<SceneObject?, Component?>? Pedals { get; init; }

        /// <summary>The bike kit's camera watches it on the ground, in place of the follow camera.</summary>
        public bool WatchedByBikeCamera { get; init; }

        /// <summary>Walked or flown by the on-screen stick on the ground.</summary>
        public bool FlownByStick { get; init; }

        /// <summary>Locked before the sixth level.</summary>
        public bool Aircraft { get; init; }

        /// <summary>Its fly controller's forward and climb flags.</summary>
        public Action<bool>? Forward { get; init; }

        public Action<bool>? Climb { get; init; }

        /// <summary>The follow camera on the form itself at take-off and at landing (pedal-driven forms).</summary>
        public Shot? TakeOffShot { get; init; }

        public Shot? LandingShot { get; init; }

        /// <summary>The follow camera when the form appears (on the form, or for the robot on its follow target);
        /// none for the bike, which its own camera takes.</summary>
        public Shot? ArrivalShot { get; init; }

        public bool ArrivesOnRobotCamera { get; init; }

        /// <summary>How far above the old form's place it appears (the aircraft, in the air).</summary>
        public float? Lift { get; init; }

        /// <summary>The stick's vertical speed after a switch from another form (the forms flown by the stick).</summary>
        public float ArrivalVerticalSpeed { get; init; }
    }

    // By FormKind.
    private static readonly FormRules[] Forms =
    [
        new FormRules(),
        new FormRules
        {
            Slot = 0,
            FlownByStick = true,
            Forward = on => Roboflycontroler.car_trans_check = on,
            Climb = on => Roboflycontroler.car_trans_up_check = on,
            ArrivalShot = new Shot(27.5f, 10f),
            ArrivesOnRobotCamera = true,
            ArrivalVerticalSpeed = 20f,
        },
        new FormRules
        {
            Slot = 1,
            Canvas = 0,
            Pedals = form => form?.GetComponent<RoadVehicleController>(),
            Forward = on => Carflycontroler.car_trans_check = on,
            Climb = on => Carflycontroler.car_trans_up_check = on,
            TakeOffShot = new Shot(27f, 6f),
            LandingShot = new Shot(27f, 6f),
            ArrivalShot = new Shot(5.41f, 2.5f),
        },
        new FormRules
        {
            Slot = 2,
            Canvas = 1,
            Pedals = form => form?.GetComponent<BikeControl>(),
            WatchedByBikeCamera = true,
            Forward = on => BikeflyContrloler.bike_trans_check = on,
            Climb = on => BikeflyContrloler.bike_trans_up_check = on,
            TakeOffShot = new Shot(27f, 8f),
        },
        new FormRules
        {
            Slot = 3,
            FlownByStick = true,
            Aircraft = true,
            Forward = on => Helicoptercontroler.heli_trans_check = on,
            Climb = on => Helicoptercontroler.heli_trans_up_check = on,
            ArrivalShot = new Shot(27.5f, 10f),
            Lift = 24f,
            ArrivalVerticalSpeed = 30f,
        },
        new FormRules
        {
            Slot = 4,
            FlownByStick = true,
            Aircraft = true,
            Forward = on => PlaneControler.plane_trans_check = on,
            Climb = on => PlaneControler.plane_trans_up_check = on,
            ArrivalShot = new Shot(15f, 5f),
            Lift = 34f,
            ArrivalVerticalSpeed = 50f,
        },
    ];

    private static FormRules RulesOf(FormKind kind) => Forms[(int)kind];
}
