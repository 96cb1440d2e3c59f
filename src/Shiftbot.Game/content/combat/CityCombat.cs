using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;
using Shiftbot.Kits.Weapons;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Content.Combat;

/// <summary>
/// The fight of a gameplay scene: the rocket launcher on every form's muzzle, the four weapons of the weapon controller
/// with the robot's weapon models, the car destroyer with its explosion and wreck, and the HUD — the fire button
/// (held: Space, left mouse, right trigger), the rocket button (R, pad X), the weapon switch with the selected weapon's
/// icon (Q, pad Y) and the automatic aiming toggle (T, right stick click) bottom-right, the rounds left, and the crosshair.
/// </summary>
public static class CityCombat
{
    public const string FireButtonName = "btn_fire";
    public const string RocketButtonName = "btn_rocket";
    public const string SwitchButtonName = "weaponsbuttons";
    public const string AutoAimButtonName = "btn_autoaim";
    public const string CrosshairName = "crosshair";
    public const string HitMarkerName = "hitmarker";
    public const string AmmoTextName = "ammotext";
    public const string CombatButtonsName = "combatbuttons";

    /// <summary>Units a second the rocket button's rockets leave the muzzle at.</summary>
    public const float RocketSpeed = 80f;

    /// <summary>What the builder made, for the scene and for tests.</summary>
    public sealed record Parts(WeaponController Weapons, RocketColisionChecker Destroyer, AutoAim AutoAim, Button FireButton,
        Button RocketButton, Button SwitchButton, Button AutoAimButton, SceneObject Explosion, SceneObject Wreck, RigidBody Rocket);

    /// <summary>Builds the fight into the scene being built: <paramref name="players"/> are the five forms in the
    /// transformation controller's order, <paramref name="controls"/> the object with the controller on it, and the
    /// buttons go into <paramref name="gameControls"/> of the HUD <paramref name="hud"/>.</summary>
    public static Parts Build(SceneObject[] players, SceneObject controls, SceneObject hud, SceneObject gameControls)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(gameControls);

        WeaponLayers.Configure(controls.Runtime.Physics);
        foreach (var form in players) WeaponLayers.MarkPlayer(form);

        var explosion = CombatModels.CarExplosion();
        var wreck = CombatModels.Wreck();
        var blast = CombatModels.ShellBlast();
        var scorch = CombatModels.Scorch();
        var smoke = CombatModels.RocketSmoke();
        var rocket = CombatModels.Rocket(explosion, wreck, blast, scorch, smoke);
        // The trails' puffs are made with the scene, not at the first rocket.
        Effects.SmokeTrail.PoolFor(controls.Runtime, smoke);

        var destroyer = controls.AddComponent<RocketColisionChecker>();
        destroyer.bulletCarExplosion = explosion;
        destroyer.dummyCar = wreck;
        destroyer.scorchMark = scorch;

        foreach (var form in players) AddRocketLauncher(form, rocket);
        if (players.Length > 0 && players[0].GetComponent<Animator>() is { } animator)
            animator.AddAnimation(new RobotFireAnimation(players[0]));

        var robo = controls.GetComponent<RoboTransform>();
        var weapons = controls.AddComponent<WeaponController>();
        weapons.WeaponLists = BuildWeapons(players.Length > 0 ? players[0] : null, blast, robo, smoke);
        weapons.roboweaponlist = players.Length > 0 ? CombatModels.RobotWeapons(players[0]) : [];
        var icons = WeaponIcons.Create();
        weapons.images = icons;

        var autoAim = controls.AddComponent<AutoAim>();
        autoAim.Rack = weapons;
        autoAim.Enabled = false;

        var disc = WeaponIcons.Disc();

        // The fight's buttons move as one, out of the way of the road forms' pedals.
        var group = UiKit.Stretch(gameControls, CombatButtonsName);
        var room = group.AddComponent<MakeRoom>();
        room.Avoid = robo?.playercanvas ?? [];

        var fire = RoundButton(group, FireButtonName, "FIRE", ControlActions.Fire, new Vector2(-30f, -30f), 150f, HudPalette.FireButton, disc, held: true);
        var press = fire.SceneObject.AddComponent<PressReleaseButton>();
        press.HeldChanged += weapons.onfireweapon;
        // A tap or a click is one shot; holding keeps firing as fast as the weapon allows.
        fire.Bind(weapons, nameof(WeaponController.fireweapon));

        var rocketButton = RoundButton(group, RocketButtonName, "ROCKET", ControlActions.Rocket, new Vector2(-210f, -30f), 104f, HudPalette.RocketButton, disc);
        if (robo is not null) rocketButton.Bind(robo, nameof(RoboTransform.onfire));

        var switchButton = WeaponSwitch(group, new Vector2(-210f, -150f), 104f, icons[0]);
        switchButton.Bind(weapons, nameof(WeaponController.changeweaponsystem));
        weapons.weaponsbuttons = switchButton.SceneObject;

        var corner = UiRect.BottomRight;
        var autoButton = RoundButton(group, AutoAimButtonName, "AUTO", ControlActions.AutoAim, new Vector2(-330f, -30f), 104f, HudPalette.AutoAimButton, disc);
        autoButton.Bind(autoAim, nameof(AutoAim.Toggle));
        autoButton.SceneObject.AddComponent<ToggleTint>().Target = autoAim;

        // The rounds left, over the fire button and clear of the take-off button above it.
        var ammoSize = new Vector2(178f, 38f);
        var ammoPlate = UiKit.Panel(group, "ammoplate", corner, corner, new Vector2(-26f, -188f), ammoSize, HudPalette.HudPlate).SceneObject;
        var ammo = UiKit.Label(ammoPlate, AmmoTextName, UiRect.TopLeft, UiRect.TopLeft, Vector2.Zero, ammoSize, "", 20, Color.White, bold: true);
        var readout = ammoPlate.AddComponent<AmmoReadout>();
        readout.Weapons = weapons;
        readout.Label = ammo;

        var feedback = controls.AddComponent<HitFeedback>();
        feedback.Marker = BuildCrosshair(hud, robo);
        feedback.Ticks = CombatSounds.Hits;
        feedback.Audio = feedback.Marker.SceneObject.AddComponent<AudioSource>();
        var hitSound = new SceneObject("hit sound", active: false);
        hitSound.AddComponent<AudioSource>();
        hitSound.AddComponent<PooledSound>();
        feedback.SoundTemplate = hitSound;

        var shortcuts = new SceneObject("Combat shortcuts");
        KeyShortcut.Add(shortcuts, ControlActions.Get(ControlActions.Rocket), rocketButton);
        KeyShortcut.Add(shortcuts, ControlActions.Get(ControlActions.SwitchWeapon), switchButton);
        KeyShortcut.Add(shortcuts, ControlActions.Get(ControlActions.AutoAim), autoButton);

        return new Parts(weapons, destroyer, autoAim, fire, rocketButton, switchButton, autoButton, explosion, wreck, rocket);
    }

    private static void AddRocketLauncher(SceneObject form, RigidBody rocket)
    {
        if (form.FindChild(Models.Parts.RocketNozzle) is not { } nozzle) return;
        var launcher = nozzle.AddComponent<Rocketbombing>();
        launcher.bullet = rocket;
        launcher.muzzlePoint = nozzle.Transform;
        launcher.speed = RocketSpeed;
        launcher.rocketsound = CombatSounds.Rocket;
        launcher.player = nozzle.AddComponent<AudioSource>();
    }

    // Every shot the player sees go off swings the robot's arm and checks the hit count 6 s later.
    private static SceneObject?[] BuildWeapons(SceneObject? robot, SceneObject blast, RoboTransform? robo, SceneObject smoke)
    {
        var sparks = CombatModels.BulletSparks();
        var weapons = new SceneObject?[CombatModels.Weapons.Length];
        for (int i = 0; i < weapons.Length; i++)
        {
            var impact = i == 1 ? sparks : blast;
            var launcher = CombatModels.Weapon(i, CombatModels.ProjectileFor(i, smoke), impact, i == 1 ? 16 : 6);
            if (robot?.FindChild(Models.Parts.RocketNozzle) is { } nozzle)
                launcher.Transform.SetPositionAndRotation(nozzle.Transform.Position, nozzle.Transform.WorldRotation);
            if (robo is not null) launcher.Flashed += robo.onfirewithweaponsystem;
            weapons[i] = launcher.SceneObject;
        }
        return weapons;
    }

    private static HitMarker BuildCrosshair(SceneObject hud, RoboTransform? robo)
    {
        var root = UiKit.Pin(hud, CrosshairName, UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(64f, 64f));
        var crosshair = root.AddComponent<Crosshair>();
        crosshair.Controller = robo;
        // Four ticks round a gap and a dot, each on a darker outline so they read over sky and asphalt alike.
        (Vector2 Position, Vector2 Size)[] ticks =
        [
            (new Vector2(0f, -21f), new Vector2(5f, 20f)),
            (new Vector2(0f, 21f), new Vector2(5f, 20f)),
            (new Vector2(-21f, 0f), new Vector2(20f, 5f)),
            (new Vector2(21f, 0f), new Vector2(20f, 5f)),
            (Vector2.Zero, new Vector2(5f, 5f)),
        ];
        foreach (var (position, size) in ticks)
        {
            UiKit.Panel(root, "shade", UiRect.Center, UiRect.Center, position, size + new Vector2(3f, 3f), HudPalette.CrosshairShade, catchesPointer: false);
            UiKit.Panel(root, "tick", UiRect.Center, UiRect.Center, position, size, HudPalette.Crosshair, catchesPointer: false);
        }

        // The X that flashes between the ticks when a shot lands.
        var markerRoot = UiKit.Pin(root, HitMarkerName, UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(46f, 46f));
        var marker = markerRoot.AddComponent<HitMarker>();
        var shade = new SceneObject("shade", markerRoot);
        shade.AddComponent<UiRect>().Stretch();
        marker.Shade = UiKit.Fill(shade, HudPalette.CrosshairShade, WeaponIcons.HitMarkerShade(), catchesPointer: false);
        var mark = new SceneObject("mark", markerRoot);
        mark.AddComponent<UiRect>().Stretch();
        marker.Mark = UiKit.Fill(mark, Color.White, WeaponIcons.HitMarker(), catchesPointer: false);
        return marker;
    }

    // ---- HUD pieces --------------------------------------------------------------------------

    /// <summary>A round button bottom-right, its title over the key that presses it too; a held one fires for as long
    /// as it is held down.</summary>
    private static Button RoundButton(SceneObject parent, string name, string title, string action, Vector2 fromBottomRight, float size,
        Color color, Sprite disc, bool held = false)
    {
        var corner = UiRect.BottomRight;
        var obj = UiKit.Panel(parent, name, corner, corner, fromBottomRight, new Vector2(size, size), color, disc).SceneObject;
        if (held)
        {
            // The hold comes first, so a press on the button is held down rather than clicked on release.
            var hold = obj.AddComponent<HoldButton>();
            // The player's fire binding holds it: Space and the right trigger unless rebound.
            hold.Action = ControlActions.Get(ControlActions.Fire);
            hold.HeldColor = HudPalette.FireHeld;
        }
        var button = UiKit.Button(obj);
        // The title and the key sit within the circle: across the disc where it is narrowest for them, 0.78 of its width.
        var top = new Vector2(0.5f, 0f);
        float width = size * 0.78f;
        UiKit.Label(obj, "label", top, top, new Vector2(0f, size * 0.2f), new Vector2(width, size * 0.36f), title, size > 120f ? 30 : 22,
            Color.White, bold: true).MinFontSize = UiKit.SmallestLabelSize;
        var key = UiKit.Label(obj, "key", top, top, new Vector2(0f, size * 0.56f), new Vector2(width, size * 0.24f), "", 18, Color.White);
        key.MinFontSize = UiKit.SmallestLabelSize;
        KeyHint.On(key, "{0}", ControlActions.Get(action));
        return button;
    }

    /// <summary>The weapon switch: a plate with the button on it, whose own image is the selected weapon's icon (the
    /// controller changes that image's sprite), and the key in its corner.</summary>
    private static Button WeaponSwitch(SceneObject parent, Vector2 fromBottomRight, float size, Sprite icon)
    {
        var corner = UiRect.BottomRight;
        var left = UiRect.TopLeft;
        var plate = UiKit.Panel(parent, "weaponswitch", corner, corner, fromBottomRight, new Vector2(size, size), HudPalette.SwitchButton).SceneObject;
        var button = UiKit.Button(plate, SwitchButtonName, left, left, new Vector2(8f, 8f), new Vector2(size - 16f, size - 16f), Color.White, icon);
        KeyHint.On(UiKit.Label(plate, "key", left, left, new Vector2(6f, 2f), new Vector2(size - 12f, 24f), "", 18, Color.White, TextAlignment.UpperLeft,
            bold: true), "{0}", ControlActions.Get(ControlActions.SwitchWeapon));
        return button;
    }
}
