using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Combat;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Match;
using Shiftbot.Game.State;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Input;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// The match of a gameplay scene: the clock held until play is released, the mission object with its briefing, the
/// typed mission message, the harbour at the north end of the city whose water fails the mission, and what releases
/// play — the scene-start hand-over, or in a scene that opens with a briefing its start button.
/// </summary>
public static class CityMatch
{
    public const string MissionName = "Mission";
    public const string BriefingName = "missionDialoge";
    public const string StatementName = "statementtxt";
    public const string MissionTextName = "missionTextMesh";
    public const string StartGameName = "Start_game";
    public const string HarbourName = "Harbour";
    public const string FailureZoneName = "MissionFail";

    /// <summary>What the briefing says where the level has no objective of its own.</summary>
    public const string BriefingText = "Shoot the traffic cars before the clock runs out";

    /// <summary>How far the harbour reaches out from the city's north edge, and how deep into it the zone begins.</summary>
    public const float HarbourDepth = 70f;

    /// <summary>What the failure card says after a dip in the harbour.</summary>
    public const string HarbourReason = "You went into the harbour: its water is off limits.";
    public const float QuayWidth = 6f;

    public static void Build(GameplaySceneOptions options, CityLayout city, SceneObject camera, Transform playAnchor, PlayerForms forms)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(playAnchor);
        ArgumentNullException.ThrowIfNull(forms);

        // The failure zone knows the player by its tag, on the form's own collider.
        foreach (var form in forms.Players) form.Tag = MissionFail.PlayerTag;

        // The clock waits for play: the enabling that releases play is its start.
        var clock = camera.GetComponent<TimeController>() ?? camera.AddComponent<TimeController>();
        clock.Enabled = false;
        // The clock's panel comes up with the hand-over, a frame before the clock's first tick: it shows the limit already.
        if (clock.timeTM is { } label)
        {
            int limit = (int)clock.LimitFor(GlobalScripts.CurrLevelIndex);
            label.Value = ClockLabels.For(limit / 60, limit % 60);
        }
        var dialogs = camera.GetComponent<GameDialogs_ZX31>();
        dialogs?.ClearUI();

        BuildHarbour(city, options.City);

        var canvas = UiKit.Canvas("MissionCanvas", 30);
        var mission = BuildMission(canvas, playAnchor.SceneObject);
        var opening = mission.GetComponent<MissionOpening>()!;
        opening.mission = mission;
        opening.briefing = options.OpensWithBriefing;

        if (options.TypesMissionMessage) BuildMissionMessage(canvas, mission.SceneObject);
        if (options.SpawnsEnemies) BuildEnemies(city);

        if (options.OpensWithBriefing)
        {
            // The scene opens on the briefing: the camera holds its view behind the robot and the stick stays down
            // until the start button.
            if (camera.GetComponent<SmoothFollow>() is { } follow) follow.Enabled = false;
            if (dialogs?.GameControls?.Parent?.FindChild(TouchJoystick.PlayerJoystickName) is { } stick)
            {
                stick.SetActive(false);
                opening.heldStick = stick;
            }
        }
        else
        {
            BuildHandOver(playAnchor);
        }
    }

    private static startmission_ZX31 BuildMission(SceneObject canvas, SceneObject playAnchor)
    {
        var obj = new SceneObject(MissionName);
        obj.AddComponent<AudioSource>();
        var mission = obj.AddComponent<startmission_ZX31>();
        mission.maincam = playAnchor;
        mission.btnsound = BriefingClick.Value;

        var centre = UiRect.Center;
        var top = new Vector2(0.5f, 0f);
        var foot = new Vector2(0.5f, 1f);
        var panel = UiKit.Panel(canvas, BriefingName, centre, centre, new Vector2(0f, -20f), new Vector2(660f, 300f), HudPalette.BriefingPlate).SceneObject;
        UiKit.Label(panel, "title", top, top, new Vector2(0f, 22f), new Vector2(660f, 44f), "MISSION BRIEFING", 34, HudPalette.BriefingGold, bold: true);
        var statement = UiKit.Label(panel, StatementName, top, top, new Vector2(0f, 86f), new Vector2(600f, 90f), BriefingText, 28, Color.White);
        var button = UiKit.TextButton(panel, "btn_startmission", foot, foot, new Vector2(0f, -26f), new Vector2(300f, 64f), HudPalette.StartButton,
            "START MISSION", 28);
        button.Bind(mission, nameof(startmission_ZX31.StartMission));
        panel.SetActive(false);
        // Pressing start releases play as well: Escape pauses from then on.
        button.Bind(obj.AddComponent<MissionOpening>(), nameof(MissionOpening.Release));

        mission.missionDialoge = panel;
        mission.statementtxt = statement;
        return mission;
    }

    /// <summary>The mission message types itself in under the hit read-out, with a key click per character.</summary>
    private static void BuildMissionMessage(SceneObject canvas, SceneObject owner)
    {
        var top = new Vector2(0.5f, 0f);
        var plate = UiKit.Panel(canvas, "missionplate", top, top, new Vector2(0f, 106f), new Vector2(800f, 38f), HudPalette.BriefingPlate).SceneObject;
        var text = UiKit.Label(plate, MissionTextName, top, top, Vector2.Zero, new Vector2(800f, 38f), "", 20, HudPalette.MessageGold, bold: true);
        text.SceneObject.SetActive(false);
        var typing = owner.AddComponent<Missions>();
        typing.missionTextMesh = text;
        typing.audioSource = owner.GetComponent<AudioSource>();
        typing.clip = Typing.Value;
    }

    /// <summary>Spawners on three crossings round the square drop drones into the streets, at most
    /// <see cref="MaxEnemies"/> about at once, the first twenty seconds into the match.</summary>
    private static void BuildEnemies(CityLayout city)
    {
        var root = new SceneObject("Enemies");
        var drone = CombatModels.EnemyTemplate(root);
        var streetsX = city.StreetsAlongZ;
        var streetsZ = city.StreetsAlongX;
        int midX = streetsX.Count / 2, midZ = streetsZ.Count / 2;
        (int X, int Z)[] crossings = [(midX + 1, midZ), (midX, midZ + 1), (midX - 1, midZ - 1)];
        foreach (var (x, z) in crossings)
        {
            var at = new Vector3(streetsX[Math.Clamp(x, 0, streetsX.Count - 1)], 0.05f, streetsZ[Math.Clamp(z, 0, streetsZ.Count - 1)]);
            CombatModels.AddSpawner(root, at, drone, interval: EnemyInterval, maxEnemies: MaxEnemies, radius: 8);
        }
    }

    public const int MaxEnemies = 6;
    public const float EnemyInterval = 20f;

    private static void BuildHandOver(Transform playAnchor)
    {
        var obj = new SceneObject(StartGameName);
        var handOver = obj.AddComponent<Start_game>();
        handOver.maincam = playAnchor;
        // The intro's shots look at the robot from either side before the play view.
        handOver.cam = Anchor(obj, "introcam", playAnchor.Position + new Vector3(12f, 4f, 18f));
        handOver.cam1 = Anchor(obj, "introcam1", playAnchor.Position + new Vector3(-14f, 3f, 10f));
        handOver.cam2 = Anchor(obj, "introcam2", playAnchor.Position + new Vector3(0f, 2f, 9f));
        handOver.cam3 = Anchor(obj, "introcam3", playAnchor.Position + new Vector3(0f, 1.5f, -6f));
        handOver.audio = obj.AddComponent<AudioSource>();
        handOver.metalsound = Clank.Value;
    }

    private static Transform Anchor(SceneObject parent, string name, Vector3 position)
    {
        var anchor = new SceneObject(name, parent);
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    /// <summary>
    /// The harbour north of the city: a concrete quay past the last street, a hazard-striped edge with striped
    /// bollards, and the water beyond. Driving, walking or flying low into the water fails the mission.
    /// </summary>
    private static void BuildHarbour(CityLayout city, CityOptions streets)
    {
        var root = new SceneObject(HarbourName);
        float west = city.BoundsMin.X - 40f, east = city.BoundsMax.X + 40f;
        float width = east - west, midX = (west + east) * 0.5f;
        float quayFrom = city.BoundsMax.Z, edge = quayFrom + QuayWidth;

        var concrete = new Material(new Color(0.66f, 0.64f, 0.6f), "harbour quay");
        var yellow = new Material(new Color(0.98f, 0.78f, 0.1f), "harbour hazard yellow") { Emission = new Color(0.18f, 0.13f, 0f) };
        var black = new Material(new Color(0.08f, 0.08f, 0.09f), "harbour hazard black");
        var water = new Material(new Color(0.12f, 0.36f, 0.62f), "harbour water") { Emission = new Color(0.02f, 0.07f, 0.14f) };

        ModelBuilder.AddPart(root, "Quay", Mesh.Box(width, 0.2f, QuayWidth), concrete, new Vector3(midX, 0.1f, quayFrom + QuayWidth * 0.5f), isStatic: true);

        // A band of stripes along the quay's edge, alternating yellow and black, and bollards in the same paint.
        const float stripe = 2f;
        int stripes = (int)(width / stripe);
        for (int i = 0; i < stripes; i++)
        {
            float x = west + (i + 0.5f) * stripe;
            ModelBuilder.AddPart(root, "Hazard Stripe", Mesh.Box(stripe, 0.04f, 1.4f), i % 2 == 0 ? yellow : black,
                new Vector3(x, 0.22f, edge - 0.8f), isStatic: true);
        }
        for (float x = west + 3f; x < east; x += 6f)
        {
            var bollard = new SceneObject("Bollard", root);
            bollard.Transform.Position = new Vector3(x, 0.2f, edge - 0.5f);
            for (int k = 0; k < 4; k++)
                ModelBuilder.AddPart(bollard, "Band", Mesh.Cylinder(0.3f, 0.3f, 8), k % 2 == 0 ? yellow : black,
                    new Vector3(0f, 0.15f + k * 0.3f, 0f), isStatic: true);
            var box = bollard.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 1.2f, 0.6f);
            box.Center = new Vector3(0f, 0.6f, 0f);
        }

        // Where each street meets the quay, a striped warning board on either kerb faces the traffic coming up.
        float kerb = streets.StreetWidth * 0.5f + 1.2f;
        foreach (float streetX in city.StreetsAlongZ)
        {
            WarningBoard(root, new Vector3(streetX - kerb, 0.2f, quayFrom + 1.5f), yellow, black);
            WarningBoard(root, new Vector3(streetX + kerb, 0.2f, quayFrom + 1.5f), yellow, black);
        }

        ModelBuilder.AddPart(root, "Water", Mesh.Plane(width, HarbourDepth), water,
            new Vector3(midX, -0.02f, edge + HarbourDepth * 0.5f), isStatic: true);

        // The zone is the water and the air just above it: a plane flying over the harbour passes, one that dips in fails.
        var zone = new SceneObject(FailureZoneName, root);
        zone.Transform.Position = new Vector3(midX, 2f, edge + HarbourDepth * 0.5f + 0.5f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 6f, HarbourDepth - 1f);
        zone.AddComponent<MissionFail>().reason = HarbourReason;
    }

    /// <summary>A board of vertical yellow and black bars on two posts, about head height.</summary>
    private static void WarningBoard(SceneObject parent, Vector3 at, Material yellow, Material black)
    {
        var board = new SceneObject("Warning Board", parent);
        board.Transform.Position = at;
        ModelBuilder.AddPart(board, "Post", Mesh.Box(0.12f, 1.4f, 0.12f), black, new Vector3(-0.9f, 0.7f, 0f), isStatic: true);
        ModelBuilder.AddPart(board, "Post", Mesh.Box(0.12f, 1.4f, 0.12f), black, new Vector3(0.9f, 0.7f, 0f), isStatic: true);
        for (int k = 0; k < 6; k++)
            ModelBuilder.AddPart(board, "Bar", Mesh.Box(0.4f, 0.8f, 0.08f), k % 2 == 0 ? yellow : black,
                new Vector3(-1f + 0.2f + k * 0.4f, 1.8f, 0f), isStatic: true);
    }

    // The city's sounds are made once a run and shared by every load of it, like the match's music.
    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = BriefingClick.Value;
        _ = Typing.Value;
        _ = Clank.Value;
    }

    private static readonly Lazy<AudioClip> BriefingClick = new(ButtonClick);
    private static readonly Lazy<AudioClip> Typing = new(TypingClick);
    private static readonly Lazy<AudioClip> Clank = new(MetalClank);

    private static AudioClip ButtonClick() =>
        ClipSynth.Tone("briefing click", 1200f, 0.05f, 0.5f, Waveform.Square, new Envelope(0.002f, 0.02f, 0.3f, 0.02f));

    /// <summary>A short dry tick, like a teleprinter key.</summary>
    private static AudioClip TypingClick() =>
        ClipSynth.Mix("typing click",
            ClipSynth.Tone("typing tick", 2400f, 0.025f, 0.35f, Waveform.Square, new Envelope(0.001f, 0.01f, 0.2f, 0.01f)),
            ClipSynth.Noise("typing rasp", 0.02f, 0.2f, new Envelope(0.001f, 0.01f, 0.1f, 0.008f)));

    private static AudioClip MetalClank() =>
        ClipSynth.Mix("metal clank",
            ClipSynth.Sweep("clank ring", 520f, 380f, 0.4f, 0.5f, Waveform.Triangle, new Envelope(0.002f, 0.1f, 0.3f, 0.25f)),
            ClipSynth.Noise("clank hit", 0.08f, 0.4f, new Envelope(0.001f, 0.03f, 0.2f, 0.04f)));
}
