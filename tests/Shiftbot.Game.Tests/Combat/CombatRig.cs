using System.Numerics;
using Shiftbot.Engine.Animation;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Tests.Combat;

/// <summary>
/// A small arena for the fight: flat ground, a robot (with its muzzle, body and animator) and a hidden bike standing
/// at the origin facing +Z, the camera object with the dialogs and their success panel, and the "controls" object with
/// the transformation controller; the combat content is built onto them as the city builds it. Cars are boxes tagged
/// "TrafficCar" with a kinematic body and a <see cref="DamageManager"/>, placed where a test wants them.
/// </summary>
internal sealed class CombatRig : TestGame
{
    public CombatRig(int levelIndex = 0, IAudioBackend? audio = null)
        : base(new HeadlessOptions { AudioBackend = audio }, () => GlobalScripts.CurrLevelIndex = levelIndex)
    {

        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Dialogs = camera.AddComponent<GameDialogs_ZX31>();
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        var gameControls = new SceneObject("GameControls", hud);
        gameControls.AddComponent<UiRect>().Stretch();
        Dialogs.GameControls = gameControls;
        Dialogs.success = new SceneObject("success", hud, active: false);

        Robot = Form("robot", active: true);
        Robot.AddComponent<Animator>();
        Bike = Form("bike", active: false);

        var controls = new SceneObject("controls") { Tag = "controls" };
        Controller = controls.AddComponent<RoboTransform>();
        Controller.players = new SceneObject?[] { Robot, null, Bike, null, null };
        var countText = new SceneObject("TotalCarstext", hud).AddComponent<Text>();
        Controller.TotalCarstext = countText;

        Combat = CityCombat.Build(new[] { Robot, Bike }, controls, hud, gameControls);
        Driver.Frame();
    }

    public GameDialogs_ZX31 Dialogs { get; }
    public SceneObject Robot { get; }
    public SceneObject Bike { get; }
    public RoboTransform Controller { get; }
    public CityCombat.Parts Combat { get; }
    public WeaponController Weapons => Combat.Weapons;

    public bool SuccessShown => Dialogs.success!.ActiveSelf;

    /// <summary>A traffic car at <paramref name="position"/>: a 2×1.5×4 box, kinematic, with its damage receiver.</summary>
    public (SceneObject Car, DamageManager Damage) Car(Vector3 position)
    {
        var car = new SceneObject("traffic car") { Tag = "TrafficCar" };
        car.Transform.Position = position;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.5f, 4f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        car.AddComponent<RigidBody>().IsKinematic = true;
        return (car, car.AddComponent<DamageManager>());
    }

    /// <summary>A solid box that is not a traffic car (a wall, a post).</summary>
    public SceneObject Wall(Vector3 position)
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 4f, 1f);
        return wall;
    }

    /// <summary>Every object of the scene, shown or hidden.</summary>
    public int ObjectCount() => CountObjects(Runtime);

    /// <summary>How many objects of that name are shown (templates are kept hidden, so only copies count).</summary>
    public int CountNamed(string name)
    {
        int n = 0;
        foreach (var root in Runtime.Scenes.Active.Roots) n += CountNamed(root, name);
        return n;
    }

    /// <summary>The shown objects standing alone at the top of the scene whose names pass <paramref name="named"/>: the
    /// rockets in flight, the parts of a wreck bursting.</summary>
    public List<SceneObject> ShownRoots(Predicate<string> named)
    {
        var shown = new List<SceneObject>();
        foreach (var root in Runtime.Scenes.Active.Roots)
            if (!root.IsDestroyed && root.ActiveSelf && named(root.Name)) shown.Add(root);
        return shown;
    }

    public static int CountObjects(Runtime runtime)
    {
        int n = 0;
        foreach (var root in runtime.Scenes.Active.Roots) n += CountBelow(root);
        return n;
    }

    private static int CountBelow(SceneObject obj)
    {
        if (obj.IsDestroyed) return 0;
        int n = 1;
        foreach (var child in obj.Children) n += CountBelow(child);
        return n;
    }

    private static int CountNamed(SceneObject obj, string name)
    {
        if (obj.IsDestroyed) return 0;
        int n = obj.Name == name && obj.ActiveInHierarchy ? 1 : 0;
        foreach (var child in obj.Children) n += CountNamed(child, name);
        return n;
    }

    private static SceneObject Form(string name, bool active)
    {
        var form = new SceneObject(name, active: active);
        var nozzle = new SceneObject("rocketnozzle", form);
        nozzle.Transform.LocalPosition = new Vector3(0.9f, 1.5f, 0.6f);
        var box = form.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 3f, 1f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        form.AddComponent<RigidBody>().IsKinematic = true;
        return form;
    }
}
