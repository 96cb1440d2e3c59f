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

    private SceneObject? _joystickObject;

    // "0/T" up to "T/T" for the level's target T, made when the level's texts are set (and again should the target
    // change), so a car destroyed mid-match builds no string.
    private string[]? _hitLabels;
    private TouchJoystick? _joystick;

    // The two switches' timed steps, made once: every switch starts them afresh instead of making a new routine. Made
    // again in the creation hook, so that a copy of the controller has its own, bound to it.
    private TimedSteps<string>? _fromRobot;
    private TimedSteps<string>? _betweenForms;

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
        if (FormName() == "robot") current_obj?.GetComponent<Animator>()?.SetTrigger(FirePlayTrigger);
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
        Dialogs()?.ClearUI();
        SetShown(p_joystick, true);
        SetShown(At(flyuibtns, 0), false);
        SetShown(At(flyuibtns, 1), true);
        if (Body() is { } body)
        {
            body.UseGravity = false;
            body.IsKinematic = false;
        }
        SetEnabled(Follow(), true);

        switch (FormName())
        {
            case "bike":
                SetShown(At(playercanvas, 1), false);
                SetEnabled(BikeCam(), false);
                SetEnabled(current_obj?.GetComponent<BikeControl>(), false);
                BikeflyContrloler.bike_trans_check = true;
                BikeflyContrloler.bike_trans_up_check = true;
                Invoke(nameof(off_playeruptranslate), 2f);
                SwitchCamera(At(players, 2), 27f, 8f);
                break;
            case "car":
            case "truck":
                SetShown(At(playercanvas, 0), false);
                SetEnabled(current_obj?.GetComponent<RoadVehicleController>(), false);
                Carflycontroler.car_trans_check = true;
                Carflycontroler.car_trans_up_check = true;
                Invoke(nameof(off_playeruptranslate), 2f);
                SwitchCamera(At(players, 1), 27f, 6f);
                break;
            case "plane":
                PlaneControler.plane_trans_check = true;
                PlaneControler.plane_trans_up_check = true;
                Invoke(nameof(off_playeruptranslate), 2f);
                break;
            case "robot":
                Roboflycontroler.car_trans_check = true;
                Roboflycontroler.car_trans_up_check = true;
                Invoke(nameof(off_playeruptranslate), 2f);
                break;
            case "helicopter":
                Helicoptercontroler.heli_trans_check = true;
                Helicoptercontroler.heli_trans_up_check = true;
                Invoke(nameof(off_playeruptranslate), 2f);
                break;
        }
    }

    private void Land()
    {
        flymode = false;
        SetShown(At(flyuibtns, 0), true);
        SetShown(At(flyuibtns, 1), false);
        off_alltranslate();
        Dialogs()?.ShowUI();
        SetShown(p_joystick, true);
        if (Body() is { } body)
        {
            body.UseGravity = true;
            body.IsKinematic = false;
        }

        switch (FormName())
        {
            case "bike":
                SetShown(At(playercanvas, 1), true);
                SetShown(p_joystick, false);
                SetEnabled(BikeCam(), true);
                SetEnabled(Follow(), false);
                SetEnabled(current_obj?.GetComponent<BikeControl>(), true);
                break;
            case "car":
            case "truck":
                SetShown(At(playercanvas, 0), true);
                SetShown(p_joystick, false);
                SetEnabled(current_obj?.GetComponent<RoadVehicleController>(), true);
                SwitchCamera(At(players, 1), 27f, 6f);
                break;
            case "plane":
            case "robot":
            case "helicopter":
                SetVerticalInfluence(JoystickVerticalInfluence.TranslateLocalZ);
                break;
        }
    }

    /// <summary>The climb after take-off is over: from now on the stick's vertical axis changes altitude.</summary>
    public void off_playeruptranslate()
    {
        switch (FormName())
        {
            case "bike": BikeflyContrloler.bike_trans_up_check = false; break;
            case "car":
            case "truck": Carflycontroler.car_trans_up_check = false; break;
            case "plane": PlaneControler.plane_trans_up_check = false; break;
            case "robot": Roboflycontroler.car_trans_up_check = false; break;
            case "helicopter": Helicoptercontroler.heli_trans_up_check = false; break;
        }
        SetShown(p_joystick, true);
        SetVerticalInfluence(JoystickVerticalInfluence.TranslateWorldY);
        Dialogs()?.ShowUI();
    }

    /// <summary>Stops the active form flying forward by itself.</summary>
    public void off_playertranslate()
    {
        switch (FormName())
        {
            case "bike": BikeflyContrloler.bike_trans_check = false; break;
            case "car":
            case "truck": Carflycontroler.car_trans_check = false; break;
            case "plane": PlaneControler.plane_trans_check = false; break;
            case "robot": Roboflycontroler.car_trans_check = false; break;
            case "helicopter": Helicoptercontroler.heli_trans_check = false; break;
        }
    }

    public void off_alltranslate() => ClearFlightFlags();

    /// <summary>Every fly controller's flag pair cleared: no form climbs or flies.</summary>
    public static void ClearFlightFlags()
    {
        Roboflycontroler.car_trans_check = false;
        Roboflycontroler.car_trans_up_check = false;
        Carflycontroler.car_trans_check = false;
        Carflycontroler.car_trans_up_check = false;
        BikeflyContrloler.bike_trans_check = false;
        BikeflyContrloler.bike_trans_up_check = false;
        Helicoptercontroler.heli_trans_check = false;
        Helicoptercontroler.heli_trans_up_check = false;
        PlaneControler.plane_trans_check = false;
        PlaneControler.plane_trans_up_check = false;
    }

    /// <summary>A form button: switches to <paramref name="setobj"/> unless it is the active form, or an aircraft
    /// before the sixth level.</summary>
    public void start_transformationto_Obj(string setobj)
    {
        if ((setobj == "plane" || setobj == "helicopter") && GlobalScripts.CurrLevelIndex >= 0 && GlobalScripts.CurrLevelIndex <= 4)
        {
            SetShown(UnlockHeliplane_text, true);
            Invoke(nameof(off_heliplanetext), 2f);
            return;
        }

        string? form = FormName();
        if (form == setobj) return;
        if (form == "robot")
        {
            onflymode(false);
            Invoke(nameof(playtransformsound), 2f);
            Invoke(nameof(playtransformsound), 5f);
            Invoke(nameof(playtransformsound), 6f);
            transform_robotoobj(setobj);
            return;
        }
        if (form is "car" or "truck" or "bike" or "plane" or "helicopter")
        {
            onflymode(false);
            Invoke(nameof(playtransformsound), 2f);
            transform_objto_obj(setobj);
        }
    }

    public void transform_robotoobj(string setobj)
    {
        Dialogs()?.ClearUI();
        SaveResetPose();
        SetShown(p_joystick, false);
        SetShown(current_obj, false);
        SetShown(Animrobot, true);
        MoveTo(Animrobot, resetpositon);

        switch (setobj)
        {
            case "car":
            case "truck":
                check = true;
                SetShown(Animrobot, false);
                SetShown(robotTransform, true);
                if (robotTransform is not null && At(players, 0) is { } robot)
                {
                    robotTransform.Transform.Position = robot.Transform.Position;
                    robotTransform.Transform.WorldRotation = robot.Transform.WorldRotation;
                }
                BecomeHidden(1);
                SetShown(At(playercanvas, 0), true);
                break;
            case "bike":
                BecomeHidden(2);
                SetShown(At(playercanvas, 1), true);
                break;
            case "helicopter":
                BecomeHidden(3);
                break;
            case "plane":
                BecomeHidden(4);
                break;
        }

        if (current_obj is not null) current_obj.Transform.EulerAngles = resetrotation;
        SwitchCamera(At(playercams, 1), 13f, 4f);
        RunSequence(nameof(starttransformation), setobj);
    }

    /// <summary>From the robot: the effects rise at 1 s (or the unfolding model stands in for them), and at
    /// 2.5 s the new form appears.</summary>
    public IEnumerator starttransformation(string setobj) => (_fromRobot ??= FromRobotSteps()).Start(setobj);

    private TimedSteps<string> FromRobotSteps() => new TimedSteps<string>()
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

    private void ShowFormFromRobot(string setobj)
    {
        SetShown(Animrobot, false);
        SetShown(robotTransform, false);
        ShowEffects(false);
        switch (setobj)
        {
            case "car":
            case "truck":
                SwitchCamera(At(players, 1), 5.41f, 2.5f);
                SetShown(current_obj, true);
                SetCanControl();
                MoveTo(current_obj, resetpositon + new Vector3(10f, 1f, 0f));
                PlayUnfolding();
                check = false;
                break;
            case "bike":
                SetEnabled(Follow(), false);
                SetEnabled(BikeCam(), true);
                SetShown(current_obj, true);
                break;
            case "helicopter":
                SetShown(current_obj, true);
                MoveTo(current_obj, resetpositon + new Vector3(0f, 24f, 0f));
                SetShown(p_joystick, true);
                SwitchCamera(At(players, 3), 27.5f, 10f);
                SetVerticalInfluence(JoystickVerticalInfluence.TranslateLocalZ);
                break;
            case "plane":
                SetShown(current_obj, true);
                SetShown(p_joystick, true);
                MoveTo(current_obj, resetpositon + new Vector3(0f, 34f, 0f));
                SwitchCamera(At(players, 4), 15f, 5f);
                SetVerticalInfluence(JoystickVerticalInfluence.TranslateLocalZ);
                break;
        }

        if (Body() is { } body) body.IsKinematic = false;
        Dialogs()?.ShowUI();
    }

    public void transform_objto_obj(string setobj)
    {
        Dialogs()?.ClearUI();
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
    public IEnumerator starttransformation2(string setobj) => (_betweenForms ??= BetweenFormsSteps()).Start(setobj);

    private TimedSteps<string> BetweenFormsSteps() => new TimedSteps<string>()
        .Wait(2f)
        .Wait(1.5f)
        .Then(ShowFormBetweenForms);

    private void ShowFormBetweenForms(string setobj)
    {
        ShowEffects(false);
        SetShown(current_obj, false);
        switch (setobj)
        {
            case "car":
            case "truck":
                if (!BecomeShown(1)) break;
                SetShown(At(playercanvas, 0), true);
                SwitchCamera(At(players, 1), 5.41f, 2.5f);
                SetCanControl();
                break;
            case "bike":
                if (!BecomeShown(2)) break;
                SetShown(At(playercanvas, 1), true);
                SetEnabled(Follow(), false);
                SetEnabled(BikeCam(), true);
                break;
            case "helicopter":
                if (!BecomeShown(3)) break;
                MoveTo(current_obj, resetpositon + new Vector3(0f, 24f, 0f));
                SetShown(p_joystick, true);
                SwitchCamera(At(players, 3), 27.5f, 10f);
                SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 30f);
                break;
            case "plane":
                if (!BecomeShown(4)) break;
                SetShown(p_joystick, true);
                MoveTo(current_obj, resetpositon + new Vector3(0f, 34f, 0f));
                SwitchCamera(At(players, 4), 15f, 5f);
                SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 50f);
                break;
            case "robot":
                if (!BecomeShown(0)) break;
                SetShown(p_joystick, true);
                SwitchCamera(At(playercams, 0), 27.5f, 10f);
                check = false;
                SetShown(Animrobot, false);
                SetVertical(JoystickVerticalInfluence.TranslateLocalZ, 20f);
                break;
        }

        if (current_obj is not null) current_obj.Transform.EulerAngles = resetrotation;
        if (Body() is { } body) body.IsKinematic = true;
        Dialogs()?.ShowUI();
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
        SetShown(At(playercanvas, 0), false);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private string? FormName() => current_obj?.Name;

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

    private RigidBody? Body() => current_obj?.GetComponent<RigidBody>();

    private SceneObject? MainCamera() => Runtime.FindWithTag(MainCameraTag);

    private GameDialogs_ZX31? Dialogs() => MainCamera()?.GetComponent<GameDialogs_ZX31>();

    private SmoothFollow? Follow() => MainCamera()?.GetComponent<SmoothFollow>();

    private BikeCamera? BikeCam() => MainCamera()?.GetComponent<BikeCamera>();

    private void SwitchCamera(SceneObject? target, float distance, float height)
    {
        if (target is not null && Follow() is { } follow) follow.CameraSwitch(target.Transform, distance, height);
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

    private static SceneObject? At(SceneObject?[] objects, int index) =>
        objects is not null && index >= 0 && index < objects.Length ? objects[index] : null;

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
}
