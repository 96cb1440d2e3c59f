/*
 * Registers and builds the screen where the player picks a form. AddTo hands Build to the build
 * list; Build then lays out a small city, a turntable carrying one model per entry of Forms, a
 * fixed camera and a canvas whose HorseSelection is given the models, the input actions and the
 * button presses. The index into Forms ties it together: models, captions and the rotor and
 * propeller spins use it, and FreeRideCities copies the same order into GarageRide.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Effects;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The garage at build index 11: the robot's five forms, one at a time, on a turntable in the city square; the
/// arrows (or the arrow keys) step through them, Ride goes on to the first free-ride city, back returns to the
/// free-ride screen.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    /// <summary>The forms on the turntable, in carousel order, with the name shown under each.</summary>
    public static readonly (string Form, string Caption)[] Forms =
    [
        (RobotModel.Name, "POLICE ROBOT"),
        (CarModel.Name, "PATROL CAR"),
        (BikeModel.Name, "PURSUIT BIKE"),
        (HelicopterModel.Name, "HELICOPTER"),
        (PlaneModel.Name, "JET PLANE"),
    ];

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.Garage, Name, Build);
    }

    /// <summary>
    /// Builds the world before the canvas, because the carousel takes the finished model array and
    /// the caption needs the carousel.
    /// </summary>
    public static void Build(Scene scene)
    {
        AdsObject.Create();
        var city = CityBuilder.Build(null, MenuBackdrop.City);
        // The player's spawn point serves as the origin for both turntable and camera, so the
        // framing holds wherever the city puts it.
        var centre = city.PlayerSpawn;

        var table = new SceneObject("turntable");
        table.Transform.Position = centre;
        // At 24 degrees per second a full turn takes 15 seconds.
        table.AddComponent<Turntable>().DegreesPerSecond = 24f;
        var disc = new SceneObject("disc", table);
        // Half the disc's 0.24 height, which puts its top at 0.24, the height the models are
        // placed at below.
        disc.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        var discRenderer = disc.AddComponent<MeshRenderer>();
        discRenderer.Mesh = Mesh.Cylinder(6.5f, 0.24f, 32);
        discRenderer.Material = new Material(new Color(0.2f, 0.24f, 0.32f), "turntable");
        var rim = new SceneObject("rim", table);
        rim.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.Mesh = Mesh.Cylinder(7f, 0.12f, 32);
        rimRenderer.Material = new Material(new Color(0.1f, 0.36f, 0.86f), "turntable rim") { Emission = new Color(0.05f, 0.15f, 0.4f) };

        var models = new SceneObject?[Forms.Length];
        for (int i = 0; i < Forms.Length; i++)
        {
            var model = PlayerForms.BuildForm(Forms[i].Form, table, new Vector3(0f, 0.24f, 0f), 0f);
            // Set again in the turntable's own space, so the form stands on the disc's axis and
            // turns in place instead of circling it.
            model.Transform.LocalPosition = new Vector3(0f, 0.24f, 0f);
            // Without this a form with a rigid body would be moved by physics, off the table that
            // carries it.
            MenuBackdrop.Still(model);
            models[i] = model;
        }
        // Indexes 3 and 4 are the helicopter and the plane in Forms, so reordering that list means
        // changing these two lines. The loop above has filled each slot, hence the null-forgiving
        // marks.
        Spin.AddTo(models[3]!, "MainRotor", Vector3.UnitY, 720f);
        Spin.AddTo(models[4]!, "Propeller", Vector3.UnitZ, 900f);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.FarClip = 700f;
        camera.NearClip = 0.3f;
        // Not a child of the turntable, so the view stays still while the forms turn: 19 units
        // back and 7.5 up, looking slightly down at a point 2.2 above the ground.
        cameraObject.Transform.Position = centre + new Vector3(0f, 7.5f, -19f);
        cameraObject.Transform.LookAt(centre + new Vector3(0f, 2.2f, 0f), Vector3.UnitY);

        var canvas = UiKit.Canvas("Garage Canvas", 10);
        MenuParts.SaveNotice();
        var carousel = canvas.AddComponent<HorseSelection>();
        carousel.previousAction = ControlActions.Get(ControlActions.GaragePrevious);
        carousel.nextAction = ControlActions.Get(ControlActions.GarageNext);
        carousel.buttonSound = MenuParts.ClickSound();
        MenuParts.ClickSource(canvas);
        carousel.GOList = models;
        MenuParts.Title(canvas, "GARAGE", "Five forms, one police robot", new Vector2(0f, 140f), 54);

        var plateSize = new Vector2(420f, 64f);
        // The plate's centre sits 150 above the bottom edge, so at 64 high it spans 118 to 182,
        // over the Ride button. The sprite repeats the 420 by 64 of plateSize; change both
        // together.
        var plate = UiKit.Panel(canvas, "caption plate", new Vector2(0.5f, 1f), UiRect.Center, new Vector2(0f, -150f), plateSize, HudPalette.Ink,
            MenuArt.Plate(420, 64, 20, shaded: false), catchesPointer: false);
        var caption = UiKit.Label(plate.SceneObject, "caption", UiRect.Center, UiRect.Center, Vector2.Zero, plateSize, Forms[0].Caption, 34,
            Color.White, bold: true);
        // Same order and length as models, so one carousel index picks a form and its name.
        var names = new string[Forms.Length];
        for (int i = 0; i < Forms.Length; i++) names[i] = Forms[i].Caption;
        var captions = canvas.AddComponent<CarouselCaption>();
        captions.Carousel = carousel;
        captions.Caption = caption;
        captions.Names = names;

        MenuParts.IconButton(canvas, "btn_previous", "left", new Vector2(0f, 0.5f), new Vector2(110f, 20f), 100f, HudPalette.Police)
            .Bind(carousel, nameof(HorseSelection.ShowPrevious));
        MenuParts.IconButton(canvas, "btn_next", "right", new Vector2(1f, 0.5f), new Vector2(-110f, 20f), 100f, HudPalette.Police)
            .Bind(carousel, nameof(HorseSelection.ShowNext));
        MenuParts.BackButton(canvas).Bind(carousel, nameof(HorseSelection.ButtonBack));
        var ride = MenuParts.Button(canvas, "btn_ride", "RIDE", "play", new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(300f, 84f), HudPalette.Gold, 40);
        ride.Bind(carousel, nameof(HorseSelection.ButtonNexLevel));
        // Confirm goes through the Ride button itself, so key and press share one binding.
        KeyShortcut.Add(canvas, ControlActions.Get(ControlActions.Confirm), ride);

        // The same index AddTo registers this scene under.
        canvas.AddComponent<SelectionSceneAds>().sceneindex = Content.BuildIndex.Garage;
    }
}
