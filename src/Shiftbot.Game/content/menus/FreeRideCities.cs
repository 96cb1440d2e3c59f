using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.Menus;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The free-ride cities (build indexes 12 to 15): the gameplay city of "The City 1", built by its own builder in its
/// own streets and light — day, dusk, night, fog — with what a free ride has no use for taken out: no target or hit
/// count on the HUD, no clock or its panel, no failure zone. The pause button and Escape still pause, and the pause
/// dialog's Main goes back to the menu. The ride starts in the form last chosen in the garage.
/// </summary>
public static class FreeRideCities
{
    public const string HudLevelName = "leveltext";
    public const string HudObjectiveName = "totalstatementtext";
    public const string CountPlateName = "countplate";

    /// <summary>A clear night: a deep blue-black sky, every window lit, lamps burning, the moon's pale light.</summary>
    public static readonly TimeOfDay Night = new()
    {
        Sky = new RenderEnvironmentValues(
            SkyTop: new Color(0.02f, 0.03f, 0.1f),
            SkyHorizon: new Color(0.12f, 0.16f, 0.3f),
            Ambient: new Color(0.16f, 0.18f, 0.28f),
            FogColor: new Color(0.08f, 0.1f, 0.2f),
            FogStart: 60f,
            FogEnd: 360f,
            Exposure: 1.4f),
        SunColor = new Color(0.62f, 0.7f, 1f),
        SunIntensity = 0.45f,
        SunAngles = new Vector3(40f, 60f, 0f),
        WindowGlow = new Color(1f, 0.85f, 0.5f),
        LampGlow = new Color(1f, 0.88f, 0.55f),
    };

    /// <summary>A grey morning fog: the streets close in, the far blocks fade out, the lamps still burning dimly in it.</summary>
    public static readonly TimeOfDay Fog = new()
    {
        Sky = new RenderEnvironmentValues(
            SkyTop: new Color(0.6f, 0.64f, 0.68f),
            SkyHorizon: new Color(0.76f, 0.78f, 0.8f),
            Ambient: new Color(0.5f, 0.52f, 0.56f),
            FogColor: new Color(0.74f, 0.76f, 0.78f),
            FogStart: 20f,
            FogEnd: 170f,
            Exposure: 1.05f),
        SunColor = new Color(0.9f, 0.9f, 0.88f),
        SunIntensity = 0.6f,
        SunAngles = new Vector3(60f, -20f, 0f),
        LampGlow = new Color(1f, 0.9f, 0.7f),
        LampStrength = 0.5f,
    };

    /// <summary>The four rides in the order of the free-ride screen's buttons: their scene, index, city, light and caption.</summary>
    public static readonly (GameplaySceneOptions Options, string Caption)[] Rides =
    [
        (Ride(HorselevelSelection.LevelScenes[0], BuildIndex.Horse1, 21, TimeOfDay.Afternoon), "Day"),
        (Ride(HorselevelSelection.LevelScenes[1], BuildIndex.Horse2, 22, TimeOfDay.Dusk), "Dusk"),
        (Ride(HorselevelSelection.LevelScenes[2], BuildIndex.Horse3, 23, Night), "Night"),
        (Ride(HorselevelSelection.LevelScenes[3], BuildIndex.Level2, 24, Fog), "Fog"),
    ];

    private static GameplaySceneOptions Ride(string name, int index, int seed, TimeOfDay light) =>
        new() { Name = name, BuildIndex = index, City = CityOptions.TheCity1 with { Seed = seed }, Light = light };

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var (options, caption) in Rides)
            list.Add(options.BuildIndex, options.Name, scene => Build(scene, options, caption));
    }

    public static void Build(Scene scene, GameplaySceneOptions options, string caption)
    {
        ArgumentNullException.ThrowIfNull(scene);
        TheCity1Scene.Build(scene, options);

        var controller = Find<RoboTransform>(scene);
        var camera = Find<GameDialogs_ZX31>(scene);
        var clock = Find<TimeController>(scene);

        // The HUD says where the player is instead of what to shoot.
        if (controller is not null)
        {
            controller.leveltext = null;
            controller.totalstatementtext = null;
            controller.TotalCarstext = null;
        }
        if (FindObject(scene, HudLevelName)?.GetComponent<Text>() is { } level) level.Value = "FREE RIDE";
        if (FindObject(scene, HudObjectiveName)?.GetComponent<Text>() is { } objective) objective.Value = caption + ", no clock";
        FindObject(scene, CountPlateName)?.SetActive(false);

        // No clock and no panel for it: the dialogs no longer bring the panel back when play resumes.
        if (camera is not null)
        {
            camera.timebg?.SetActive(false);
            camera.timebg = null;
        }
        FindObject(scene, CityMatch.FailureZoneName)?.SetActive(false);

        var rules = new SceneObject("FreeRide").AddComponent<FreeRide>();
        rules.controller = controller;
        rules.clock = clock;
        var ride = rules.SceneObject.AddComponent<GarageRide>();
        ride.controller = controller;
        ride.forms = new string[GarageScene.Forms.Length];
        for (int i = 0; i < ride.forms.Length; i++) ride.forms[i] = GarageScene.Forms[i].Form;
    }

    private static T? Find<T>(Scene scene) where T : class
    {
        foreach (var root in scene.Roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    private static SceneObject? FindObject(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
            if (FindBelow(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindBelow(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (FindBelow(child, name) is { } found) return found;
        return null;
    }
}
