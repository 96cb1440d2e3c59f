using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Content.Scenes.Dialogs;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Weapons;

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
    public const string AmmoTextName = "ammotext";
    public const string CombatButtonsName = "combatbuttons";

    /// <summary>Units a second the rocket button's rockets leave the muzzle at.</summary>
    public const float RocketSpeed = 80f;

    private static readonly Color FireColor = new(0.82f, 0.1f, 0.08f, 0.88f);
    private static readonly Color RocketColor = new(0.9f, 0.45f, 0.05f, 0.88f);
    private static readonly Color SwitchColor = new(0.08f, 0.2f, 0.55f, 0.88f);
    private static readonly Color AutoColor = new(0.1f, 0.42f, 0.22f, 0.88f);
    private static readonly Color PlateColor = new(0.05f, 0.08f, 0.16f, 0.55f);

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
        var rocket = CombatModels.Rocket(explosion, wreck, blast);

        var destroyer = controls.AddComponent<RocketColisionChecker>();
        destroyer.bulletCarExplosion = explosion;
        destroyer.dummyCar = wreck;

        foreach (var form in players) AddRocketLauncher(form, rocket);
        if (players.Length > 0 && players[0].GetComponent<Animator>() is { } animator)
            animator.AddAnimation(new RobotFireAnimation(players[0]));

        var robo = controls.GetComponent<RoboTransform>();
        var weapons = controls.AddComponent<WeaponController>();
        weapons.WeaponLists = BuildWeapons(players.Length > 0 ? players[0] : null, blast, robo);
        weapons.roboweaponlist = players.Length > 0 ? CombatModels.RobotWeapons(players[0]) : [];
        var icons = WeaponIcons.Create();
        weapons.images = icons;

        var autoAim = controls.AddComponent<AutoAim>();
        autoAim.Rack = weapons;
        autoAim.Enabled = false;

        var disc = WeaponIcons.Disc();

        // The fight's buttons move as one, out of the way of the road forms' pedals.
        var group = new SceneObject(CombatButtonsName, gameControls);
        group.AddComponent<UiRect>().Stretch();
        var room = group.AddComponent<MakeRoom>();
        room.Avoid = robo?.playercanvas ?? [];

        var fire = RoundButton(group, FireButtonName, "FIRE", "Space", new Vector2(-30f, -30f), 150f, FireColor, disc, held: true);
        var press = fire.SceneObject.AddComponent<PressReleaseButton>();
        press.HeldChanged += weapons.onfireweapon;
        // A tap or a click is one shot; holding keeps firing as fast as the weapon allows.
        fire.Bind(weapons, nameof(WeaponController.fireweapon));

        var rocketButton = RoundButton(group, RocketButtonName, "ROCKET", "R", new Vector2(-210f, -30f), 104f, RocketColor, disc);
        if (robo is not null) rocketButton.Bind(robo, nameof(RoboTransform.onfire));

        var switchButton = WeaponSwitch(group, new Vector2(-210f, -150f), 104f, icons[0]);
        switchButton.Bind(weapons, nameof(WeaponController.changeweaponsystem));
        weapons.weaponsbuttons = switchButton.SceneObject;

        var autoButton = SquareButton(group, AutoAimButtonName, "AUTO\nT", new Vector2(-330f, -30f), 104f, AutoColor);
        autoButton.Bind(autoAim, nameof(AutoAim.Toggle));
        autoButton.SceneObject.AddComponent<ToggleTint>().Target = autoAim;

        // The rounds left, over the fire button and clear of the take-off button above it.
        var ammoPlate = DialogWidgets.Fill(DialogWidgets.Box(group, "ammoplate", UiRect.BottomRight, new Vector2(-26f, -188f), new Vector2(178f, 38f)), PlateColor).SceneObject;
        var ammo = Label(ammoPlate, AmmoTextName, Vector2.Zero, new Vector2(178f, 38f), 20, TextAlignment.MiddleCenter, bold: true);
        var readout = ammoPlate.AddComponent<AmmoReadout>();
        readout.Weapons = weapons;
        readout.Label = ammo;

        BuildCrosshair(hud, robo);

        var shortcuts = new SceneObject("Combat shortcuts");
        KeyShortcut.Add(shortcuts, Key.R, GamepadButton.X, rocketButton);
        KeyShortcut.Add(shortcuts, Key.Q, GamepadButton.Y, switchButton);
        KeyShortcut.Add(shortcuts, Key.T, GamepadButton.RightStick, autoButton);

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
    private static SceneObject?[] BuildWeapons(SceneObject? robot, SceneObject blast, RoboTransform? robo)
    {
        var sparks = CombatModels.BulletSparks();
        var weapons = new SceneObject?[CombatModels.Weapons.Length];
        for (int i = 0; i < weapons.Length; i++)
        {
            var impact = i == 1 ? sparks : blast;
            var launcher = CombatModels.Weapon(i, CombatModels.ProjectileFor(i), impact, i == 1 ? 16 : 6);
            if (robot?.FindChild(Models.Parts.RocketNozzle) is { } nozzle)
                launcher.Transform.SetPositionAndRotation(nozzle.Transform.Position, nozzle.Transform.WorldRotation);
            if (robo is not null) launcher.Flashed += robo.onfirewithweaponsystem;
            weapons[i] = launcher.SceneObject;
        }
        return weapons;
    }

    private static void BuildCrosshair(SceneObject hud, RoboTransform? robo)
    {
        var root = new SceneObject(CrosshairName, hud);
        root.AddComponent<UiRect>().Place(UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(64f, 64f));
        var crosshair = root.AddComponent<Crosshair>();
        crosshair.Controller = robo;
        var white = new Color(1f, 1f, 1f, 0.9f);
        var shade = new Color(0f, 0f, 0f, 0.45f);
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
            DialogWidgets.Fill(DialogWidgets.Box(root, "shade", UiRect.Center, position, size + new Vector2(3f, 3f)), shade, catchesPointer: false);
            DialogWidgets.Fill(DialogWidgets.Box(root, "tick", UiRect.Center, position, size), white, catchesPointer: false);
        }
    }

    // ---- HUD pieces --------------------------------------------------------------------------

    private static Button RoundButton(SceneObject parent, string name, string title, string key, Vector2 fromBottomRight, float size,
        Color color, Sprite disc, bool held = false)
    {
        var image = DialogWidgets.Fill(DialogWidgets.Box(parent, name, UiRect.BottomRight, fromBottomRight, new Vector2(size, size)), color);
        image.Sprite = disc;
        var obj = image.SceneObject;
        if (held)
        {
            // The hold comes first, so a press on the button is held down rather than clicked on release.
            var hold = obj.AddComponent<HoldButton>();
            hold.Key = Key.Space;
            hold.Axis = GamepadAxis.RightTrigger;
            hold.HeldColor = new Color(1f, 0.55f, 0.2f, 0.95f);
        }
        var button = obj.AddComponent<Button>();
        Label(obj, "label", new Vector2(0f, size * 0.2f), new Vector2(size, size * 0.36f), size > 120f ? 30 : 22, TextAlignment.MiddleCenter, bold: true).Value = title;
        Label(obj, "key", new Vector2(0f, size * 0.56f), new Vector2(size, size * 0.24f), 18, TextAlignment.MiddleCenter).Value = key;
        return button;
    }

    private static Button SquareButton(SceneObject parent, string name, string caption, Vector2 fromBottomRight, float size, Color color)
    {
        var obj = DialogWidgets.Fill(DialogWidgets.Box(parent, name, UiRect.BottomRight, fromBottomRight, new Vector2(size, size)), color).SceneObject;
        var button = obj.AddComponent<Button>();
        Label(obj, "label", Vector2.Zero, new Vector2(size, size), 22, TextAlignment.MiddleCenter, bold: true).Value = caption;
        return button;
    }

    /// <summary>The weapon switch: a plate with the button on it, whose own image is the selected weapon's icon (the
    /// controller changes that image's sprite), and the key in its corner.</summary>
    private static Button WeaponSwitch(SceneObject parent, Vector2 fromBottomRight, float size, Sprite icon)
    {
        var plate = DialogWidgets.Fill(DialogWidgets.Box(parent, "weaponswitch", UiRect.BottomRight, fromBottomRight, new Vector2(size, size)), SwitchColor).SceneObject;
        var image = DialogWidgets.Fill(DialogWidgets.Box(plate, SwitchButtonName, UiRect.TopLeft, new Vector2(8f, 8f), new Vector2(size - 16f, size - 16f)), Color.White);
        image.Sprite = icon;
        var obj = image.SceneObject;
        var button = obj.AddComponent<Button>();
        Label(plate, "key", new Vector2(6f, 2f), new Vector2(size - 12f, 24f), 18, TextAlignment.UpperLeft, bold: true).Value = "Q";
        return button;
    }

    /// <summary>A white shadowed label placed from the top-left of its parent.</summary>
    private static Text Label(SceneObject parent, string name, Vector2 position, Vector2 size, int fontSize, TextAlignment alignment, bool bold = false) =>
        DialogWidgets.Label(parent, name, UiRect.TopLeft, position, size, fontSize, "", Color.White, bold, alignment);
}
