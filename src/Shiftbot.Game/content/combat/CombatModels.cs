using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Effects;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Weapons;

namespace Shiftbot.Game.Content.Combat;

/// <summary>
/// The fight's models and templates: the rocket, the four weapons with their projectiles, muzzle flashes and
/// impacts, the car explosion, the wreck that bursts apart, the weapon models on the robot's arm and the enemy
/// drone. Templates are built switched off at the scene's root; copies are made from them in play.
/// </summary>
public static class CombatModels
{
    public const string RocketName = "rocket";
    public const string ExplosionName = "bulletCarExplosion";
    public const string WreckName = "dummyCar";
    public const string EnemyName = "enemy";

    /// <summary>The wreck's loose parts, each a direct child of its root.</summary>
    public static readonly string[] WreckPartNames =
        ["body", "cabin", "hood", "trunk", "bumper front", "bumper back", "door left", "door right",
         "wheel front left", "wheel front right", "wheel back left", "wheel back right"];

    /// <summary>The four weapons in switch order: name, what the rounds are called on the HUD, shots a second, magazine,
    /// reload seconds, spread degrees, projectile speed, elevation degrees, projectiles pooled.</summary>
    public static readonly (string Name, string Rounds, float Rate, int Magazine, float Reload, float Spread, float Speed, float Elevation, int Pool)[] Weapons =
    [
        ("Rocket launcher", "ROCKETS", 1.5f, 6, 2f, 1f, 75f, 0f, 8),
        ("Machine gun", "BULLETS", 12f, 40, 1.6f, 4f, 140f, 0f, 24),
        ("Grenade launcher", "GRENADES", 1.6f, 8, 2.2f, 2f, 34f, 8f, 8),
        ("Heavy cannon", "SHELLS", 0.8f, 4, 2.5f, 0.5f, 100f, 0f, 6),
    ];

    private static readonly Material Steel = new(new Color(0.85f, 0.86f, 0.88f), "rocket steel");
    private static readonly Material Gunmetal = new(new Color(0.2f, 0.21f, 0.24f), "gunmetal");
    private static readonly Material WarningRed = new(new Color(0.85f, 0.12f, 0.1f), "warning red");
    private static readonly Material OliveDrab = new(new Color(0.28f, 0.36f, 0.18f), "grenade olive");
    private static readonly Material Flame = Material.UnlitColor(new Color(1f, 0.72f, 0.2f), "flame");
    private static readonly Material FlashWhite = Material.UnlitColor(new Color(1f, 0.96f, 0.75f), "flash white");
    private static readonly Material Tracer = Material.UnlitColor(new Color(1f, 0.62f, 0.16f), "tracer head");
    private static readonly Material TracerCore = Material.UnlitColor(new Color(1f, 0.97f, 0.72f), "tracer");
    private static readonly Material FlashCore = Material.UnlitColor(new Color(1f, 1f, 0.92f), "flash core");
    private static readonly Material ShellGlow = Material.UnlitColor(new Color(1f, 0.55f, 0.15f), "shell glow");
    private static readonly Material Fire = Material.UnlitColor(new Color(1f, 0.55f, 0.1f), "fireball");
    private static readonly Material FireCore = Material.UnlitColor(new Color(1f, 0.93f, 0.6f), "fireball core");
    private static readonly Material Spark = Material.UnlitColor(new Color(1f, 0.82f, 0.3f), "spark");
    private static readonly Material GreySmoke = new(new Color(0.32f, 0.31f, 0.3f), "grey smoke");
    private static readonly Material FireRed = Material.UnlitColor(new Color(0.95f, 0.22f, 0.05f), "fire red");
    private static readonly Material Charred = new(new Color(0.32f, 0.1f, 0.07f), "charred paint") { Emission = new Color(0.08f, 0.02f, 0f) };
    private static readonly Material BurntMetal = new(new Color(0.16f, 0.16f, 0.17f), "burnt metal");
    private static readonly Material SootGlass = new(new Color(0.08f, 0.09f, 0.1f), "soot glass");
    private static readonly Material Rubber = new(new Color(0.06f, 0.06f, 0.07f), "wreck rubber");
    private static readonly Material Ember = Material.UnlitColor(new Color(1f, 0.4f, 0.05f), "ember");
    private static readonly Material DroneRed = new(new Color(0.7f, 0.08f, 0.1f), "drone red") { Emission = new Color(0.15f, 0f, 0f) };
    private static readonly Material DroneEye = Material.UnlitColor(new Color(1f, 0.95f, 0.2f), "drone eye");
    // The fades: fire cooling, a blast's smoke thinning, a rocket's trail paling, soot on the street fading.
    private static readonly Material[] FireRamp = FadeRamp.Make("fire", new Color(1f, 0.95f, 0.62f), new Color(0.42f, 0.07f, 0.03f), 7,
        unlit: true, middle: new Color(1f, 0.5f, 0.08f));
    private static readonly Material[] BlastSmokeRamp = FadeRamp.Make("blast smoke", new Color(0.13f, 0.12f, 0.11f), new Color(0.6f, 0.6f, 0.62f), 7, unlit: false);
    private static readonly Material[] TrailSmokeRamp = FadeRamp.Make("trail smoke", new Color(0.96f, 0.95f, 0.92f), new Color(0.7f, 0.71f, 0.74f), 6,
        unlit: true, middle: new Color(0.86f, 0.86f, 0.87f));
    private static readonly Material[] ScorchRamp = FadeRamp.Make("scorch", new Color(0.035f, 0.03f, 0.028f), new Color(0.2f, 0.2f, 0.21f), 6, unlit: false);
    private static readonly Material MarkerPad = new(new Color(0.9f, 0.2f, 0.2f), "spawner marker");

    // ---- effects -------------------------------------------------------------------------------

    /// <summary>A blast template: a core, lumps of fire, puffs of smoke and <paramref name="sparks"/> sparks, with its sound.
    /// The blast stands <paramref name="lift"/> above the point it is spawned at, so a car's fireball is not half under
    /// the street.</summary>
    public static SceneObject Blast(string name, float radius, int sparks, float duration, AudioClip? sound, float lift = 0f, int smoke = 4)
    {
        var root = new SceneObject(name, active: false);
        var centre = new SceneObject("centre", root);
        centre.Transform.LocalPosition = new Vector3(0f, lift, 0f);
        var effect = root.AddComponent<ExplosionEffect>();
        effect.Radius = radius;
        effect.Duration = duration;
        effect.SparkSpeed = 6f + radius * 3f;
        effect.FireRamp = FireRamp;
        effect.SmokeRamp = BlastSmokeRamp;
        effect.SmokeRise = 1.2f + radius * 0.45f;
        // Sparks bounce on the street under a car's blast; a burst in the air or on a wall has no street to meet.
        effect.LiftBelowCentre = lift > 0f ? lift : 1000f;
        var ball = Mesh.Sphere(1f, 6, 10);
        effect.Core = ModelBuilder.AddPart(centre, "core", ball, FireCore, Vector3.Zero);
        // Directions (times the radius) the lumps of fire swell out along; outer ones redder.
        Vector3[] lumps =
        [
            new(0.35f, 0.25f, 0f), new(-0.3f, 0.3f, 0.2f), new(0f, 0.45f, -0.3f), new(0.1f, 0.1f, 0.4f),
            new(-0.25f, 0.05f, -0.35f), new(0.3f, 0.55f, 0.25f),
        ];
        effect.Fireballs = new SceneObject?[lumps.Length];
        for (int i = 0; i < lumps.Length; i++)
            effect.Fireballs[i] = ModelBuilder.AddPart(centre, "fire", ball, i < 4 ? Fire : FireRed, lumps[i]);
        effect.Smoke = new SceneObject?[smoke];
        for (int i = 0; i < effect.Smoke.Length; i++)
        {
            float a = i * 2.4f;
            float r = radius * (0.15f + 0.2f * (i % 3) / 2f);
            effect.Smoke[i] = ModelBuilder.AddPart(centre, "smoke", ball, GreySmoke, new Vector3(MathF.Cos(a) * r, radius * 0.35f, MathF.Sin(a) * r));
        }
        effect.Sparks = new SceneObject?[sparks];
        float sparkSize = Math.Clamp(radius * 0.08f, 0.1f, 0.32f);
        for (int i = 0; i < sparks; i++)
            effect.Sparks[i] = ModelBuilder.AddPart(centre, "spark", Mesh.Cube(sparkSize), Spark, Vector3.Zero);
        if (sound is not null)
        {
            effect.Audio = root.AddComponent<AudioSource>();
            effect.Sound = sound;
        }
        return root;
    }

    /// <summary>How long the car explosion plays, its smoke column included.</summary>
    public const float CarExplosionSeconds = 1.9f;

    /// <summary>The car explosion: a big fireball, a shower of sparks, a column of smoke and the boom.</summary>
    public static SceneObject CarExplosion() => Blast(ExplosionName, 4f, 26, CarExplosionSeconds, CombatSounds.Explosion, lift: 1f, smoke: 9);

    /// <summary>A shell or rocket bursting: smaller, with the short crack.</summary>
    public static SceneObject ShellBlast(string name = "blast") => Blast(name, 2.2f, 12, 1.2f, CombatSounds.SmallBlast, lift: 0.4f, smoke: 5);

    /// <summary>A bullet striking: a few sparks and a flicker, no sound (the car's own hit sound plays).</summary>
    public static SceneObject BulletSparks() => Blast("bullet sparks", 0.45f, 6, 0.35f, null, smoke: 0);

    public const string ScorchName = "scorch mark";

    /// <summary>The soot a burnt-out car leaves on the street: a few dark blots laid flat over each other, a little above
    /// the ground so the street does not show through.</summary>
    public static SceneObject Scorch()
    {
        var root = new SceneObject(ScorchName, active: false);
        var mark = root.AddComponent<ScorchMark>();
        mark.Ramp = ScorchRamp;
        (Vector3 At, float Radius)[] blots =
        [
            (new Vector3(0f, 0f, 0f), 2.1f), (new Vector3(0.9f, 0.004f, 1.1f), 1.3f), (new Vector3(-1f, 0.008f, -0.9f), 1.2f),
            (new Vector3(0.3f, 0.012f, -1.6f), 0.9f), (new Vector3(-0.6f, 0.016f, 1.5f), 0.8f),
        ];
        mark.Blots = blots.Select(b => ModelBuilder.AddPart(root, "soot", Mesh.Cylinder(b.Radius, 0.02f, 14), ScorchRamp[0], b.At)
            .GetComponent<MeshRenderer>()).ToArray();
        return root;
    }

    /// <summary>One puff of a rocket's smoke trail, left behind in the air.</summary>
    public static SceneObject RocketSmoke()
    {
        var root = new SceneObject("rocket smoke", active: false);
        var puff = root.AddComponent<SmokePuff>();
        puff.Ramp = TrailSmokeRamp;
        puff.Life = 1f;
        puff.StartSize = 0.18f;
        puff.EndSize = 0.75f;
        puff.Rise = 0.6f;
        ModelBuilder.AddPart(root, "smoke", Mesh.Sphere(1f, 5, 8), TrailSmokeRamp[0], Vector3.Zero);
        return root;
    }

    /// <summary>
    /// The wreck: a charred car body, cabin, hood, trunk, bumpers, doors and wheels, each a direct child with its own
    /// collider on the debris layer, so the parts bounce off the street and the city but not off each other.
    /// </summary>
    public static SceneObject Wreck()
    {
        var root = new SceneObject(WreckName, active: false);
        Part(root, "body", Mesh.Box(1.9f, 0.55f, 4.1f), Charred, new Vector3(0f, 0.62f, 0f));
        Part(root, "cabin", Mesh.Box(1.7f, 0.62f, 2f), SootGlass, new Vector3(0f, 1.2f, -0.2f));
        Part(root, "hood", Mesh.Box(1.8f, 0.1f, 1.1f), Charred, new Vector3(0f, 0.95f, 1.4f));
        Part(root, "trunk", Mesh.Box(1.8f, 0.1f, 0.8f), Charred, new Vector3(0f, 0.95f, -1.65f));
        Part(root, "bumper front", Mesh.Box(2f, 0.28f, 0.25f), BurntMetal, new Vector3(0f, 0.45f, 2.15f));
        Part(root, "bumper back", Mesh.Box(2f, 0.28f, 0.25f), BurntMetal, new Vector3(0f, 0.45f, -2.15f));
        Part(root, "door left", Mesh.Box(0.08f, 0.55f, 1.2f), Charred, new Vector3(-0.98f, 0.7f, 0.1f));
        Part(root, "door right", Mesh.Box(0.08f, 0.55f, 1.2f), Charred, new Vector3(0.98f, 0.7f, 0.1f));
        string[] wheels = ["wheel front left", "wheel front right", "wheel back left", "wheel back right"];
        for (int i = 0; i < wheels.Length; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * 0.95f;
            float z = i < 2 ? 1.35f : -1.35f;
            var wheel = Part(root, wheels[i], Mesh.Cylinder(0.38f, 0.3f, 10), Rubber, new Vector3(x, 0.38f, z), new Vector3(0f, 0f, 90f));
            ModelBuilder.AddPart(wheel, "hub", Mesh.Cylinder(0.18f, 0.32f, 6), Ember, Vector3.Zero);
        }
        return root;
    }

    private static SceneObject Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler = default)
    {
        var part = ModelBuilder.AddPart(root, name, mesh, material, position, euler);
        var box = part.AddComponent<BoxCollider>();
        box.Size = mesh.BoundsMax - mesh.BoundsMin;
        box.Layer = PhysicsLayers.Debris;
        return part;
    }

    // ---- the rocket ----------------------------------------------------------------------------

    /// <summary>
    /// The rocket of the rocket button: a physics body without gravity or drag on the player's-shot layer, carrying
    /// the car destroyer with the explosion and the wreck, a flight that bursts on the first contact or after 0.9 s, and
    /// a flame and smoke trail.
    /// </summary>
    public static RigidBody Rocket(SceneObject explosion, SceneObject wreck, SceneObject impactBlast, SceneObject? scorch = null, SceneObject? smoke = null)
    {
        var root = new SceneObject(RocketName, active: false);
        AddRocketLook(root, smoke);
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.3f;
        collider.Layer = WeaponLayers.PlayerShot;
        var body = root.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.FreezeRotation = true;
        body.ContinuousCollision = true;
        var checker = root.AddComponent<RocketColisionChecker>();
        checker.bulletCarExplosion = explosion;
        checker.dummyCar = wreck;
        checker.scorchMark = scorch;
        var flight = root.AddComponent<RocketFlight>();
        flight.impactBlast = impactBlast;
        return body;
    }

    private static void AddRocketLook(SceneObject root, SceneObject? smoke)
    {
        ModelBuilder.AddPart(root, "tube", Mesh.Cylinder(0.16f, 1.3f, 8), Steel, Vector3.Zero, new Vector3(90f, 0f, 0f));
        ModelBuilder.AddPart(root, "nose", Mesh.Cone(0.16f, 0.4f, 8), WarningRed, new Vector3(0f, 0f, 0.85f), new Vector3(90f, 0f, 0f));
        ModelBuilder.AddPart(root, "fin", Mesh.Box(0.6f, 0.05f, 0.3f), WarningRed, new Vector3(0f, 0f, -0.5f));
        ModelBuilder.AddPart(root, "fin", Mesh.Box(0.05f, 0.6f, 0.3f), WarningRed, new Vector3(0f, 0f, -0.5f));
        var trail = root.AddComponent<RocketTrail>();
        // The flame's cone points back (its tip along −Z), scaled along its own axis as it flickers.
        trail.Flame = ModelBuilder.AddPart(root, "flame", Mesh.Cone(0.16f, 0.6f, 8), Flame, new Vector3(0f, 0f, -0.95f), new Vector3(-90f, 0f, 0f));
        // Two puffs ride at the tail, bridging the gap to the smoke left behind in the air.
        trail.Puffs = new SceneObject?[2];
        for (int i = 0; i < trail.Puffs.Length; i++)
            trail.Puffs[i] = ModelBuilder.AddPart(root, "smoke", Mesh.Sphere(1f, 5, 8), TrailSmokeRamp[0], new Vector3(0f, 0f, -1f - i * 0.5f), localScale: new Vector3(0.3f));
        if (smoke is not null) root.AddComponent<SmokeTrail>().Puff = smoke;
    }

    // ---- the weapons ---------------------------------------------------------------------------

    /// <summary>The projectile template of weapon <paramref name="index"/>, with its damage. No shot flies longer than
    /// 0.9 s: what it destroys at the end of its flight is gone 2 s later, so three seconds after the last shot the
    /// fight has left nothing behind.</summary>
    public static SceneObject ProjectileFor(int index, SceneObject? smoke = null)
    {
        var root = new SceneObject(Weapons[index].Name.ToLowerInvariant() + " round", active: false);
        var projectile = root.AddComponent<Projectile>();
        var damage = root.AddComponent<DamageDealer>();
        switch (index)
        {
            case 0:
                AddRocketLook(root, smoke);
                projectile.Lifetime = 0.9f;
                damage.Amount = 100;
                damage.Radius = 4f;
                break;
            case 1:
                // A long bright streak behind a hotter head, stretched back along the path as the round flies.
                var streak = root.AddComponent<TracerStreak>();
                streak.Length = 8f;
                streak.Parts =
                [
                    ModelBuilder.AddPart(root, "tracer head", Mesh.Box(0.22f, 0.22f, 1f), Tracer, Vector3.Zero),
                    ModelBuilder.AddPart(root, "tracer", Mesh.Box(0.12f, 0.12f, 1f), TracerCore, Vector3.Zero),
                ];
                streak.Shares = [0.22f, 1f];
                projectile.Lifetime = 0.6f;
                damage.Amount = 25;
                break;
            case 2:
                ModelBuilder.AddPart(root, "shell", Mesh.Sphere(0.2f, 6, 8), OliveDrab, Vector3.Zero);
                ModelBuilder.AddPart(root, "band", Mesh.Cylinder(0.21f, 0.08f, 8), WarningRed, Vector3.Zero, new Vector3(90f, 0f, 0f));
                projectile.Lifetime = 0.9f;
                projectile.Gravity = 1f;
                projectile.DetonateOnExpiry = true;
                damage.Amount = 60;
                damage.Radius = 7f;
                break;
            default:
                ModelBuilder.AddPart(root, "shell", Mesh.Cylinder(0.2f, 0.7f, 8), ShellGlow, Vector3.Zero, new Vector3(90f, 0f, 0f));
                ModelBuilder.AddPart(root, "glow", Mesh.Sphere(0.32f, 5, 8), Flame, new Vector3(0f, 0f, -0.3f));
                projectile.Lifetime = 0.8f;
                damage.Amount = 100;
                damage.Radius = 3f;
                break;
        }
        return root;
    }

    private static readonly AudioClip[] WeaponSounds =
    [
        CombatSounds.Rocket, CombatSounds.MachineGun, CombatSounds.GrenadeLauncher, CombatSounds.HeavyCannon,
    ];

    /// <summary>
    /// Weapon <paramref name="index"/>: a launcher with its projectiles and impact effect, a muzzle flash that makes it
    /// tell the transformation controller about each shot, and its firing sound.
    /// </summary>
    public static Launcher Weapon(int index, SceneObject projectile, SceneObject impact, int impactPool)
    {
        var spec = Weapons[index];
        var root = new SceneObject("weapon " + spec.Name.ToLowerInvariant());
        var launcher = root.AddComponent<Launcher>();
        launcher.WeaponName = spec.Name;
        launcher.AmmoLabel = spec.Rounds;
        launcher.FireRate = spec.Rate;
        launcher.MagazineSize = spec.Magazine;
        launcher.ReloadTime = spec.Reload;
        launcher.Spread = spec.Spread;
        launcher.ProjectileSpeed = spec.Speed;
        launcher.Elevation = spec.Elevation;
        launcher.PoolSize = spec.Pool;
        launcher.Projectile = projectile;
        launcher.ImpactEffect = impact;
        launcher.ImpactPoolSize = impactPool;
        launcher.FireSound = WeaponSounds[index];
        launcher.Audio = root.AddComponent<AudioSource>();
        launcher.MuzzleFlash = MuzzleFlash(root, index == 1 ? 0.8f : 1.2f);
        return launcher;
    }

    private static SceneObject MuzzleFlash(SceneObject weapon, float size)
    {
        // A white-hot core, a cone of flame thrown forward and a star of four blades round the muzzle; the launcher turns
        // and sizes it afresh for every shot.
        var flash = new SceneObject("muzzle flash", weapon);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f);
        ModelBuilder.AddPart(flash, "glow", Mesh.Sphere(size * 0.28f, 5, 8), FlashCore, Vector3.Zero);
        ModelBuilder.AddPart(flash, "cone", Mesh.Cone(size * 0.3f, size * 1.3f, 8), FlashWhite, new Vector3(0f, 0f, size * 0.65f), new Vector3(90f, 0f, 0f));
        for (int i = 0; i < 4; i++)
            ModelBuilder.AddPart(flash, "star", Mesh.Box(size * 1.4f, size * 0.1f, size * 0.1f), Flame, new Vector3(0f, 0f, size * 0.1f), new Vector3(0f, 0f, i * 45f));
        flash.SetActive(false);
        return flash;
    }

    /// <summary>
    /// The weapon models on the robot's right arm, in weapon order, each hanging along the forearm past the fist so
    /// that the firing pose points it ahead; only the first is shown.
    /// </summary>
    public static SceneObject[] RobotWeapons(SceneObject robot)
    {
        var arm = robot.Transform.Find("RightArm")?.SceneObject ?? robot;
        var models = new SceneObject[4];
        for (int i = 0; i < models.Length; i++)
        {
            // Built along +Z, then turned so +Z runs down the arm.
            var model = new SceneObject("robot " + Weapons[i].Name.ToLowerInvariant(), arm);
            model.Transform.LocalPosition = new Vector3(0.26f, -1.15f, 0.05f);
            model.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            switch (i)
            {
                case 0:
                    ModelBuilder.AddPart(model, "tube", Mesh.Cylinder(0.17f, 1f, 10), Gunmetal, new Vector3(0f, 0f, 0.1f), new Vector3(90f, 0f, 0f));
                    ModelBuilder.AddPart(model, "ring", Mesh.Cylinder(0.19f, 0.1f, 10), WarningRed, new Vector3(0f, 0f, 0.55f), new Vector3(90f, 0f, 0f));
                    break;
                case 1:
                    ModelBuilder.AddPart(model, "receiver", Mesh.Box(0.2f, 0.26f, 0.55f), Gunmetal, Vector3.Zero);
                    ModelBuilder.AddPart(model, "barrel", Mesh.Cylinder(0.05f, 0.6f, 6), Steel, new Vector3(0f, 0.04f, 0.55f), new Vector3(90f, 0f, 0f));
                    ModelBuilder.AddPart(model, "magazine", Mesh.Box(0.12f, 0.3f, 0.16f), Gunmetal, new Vector3(0f, -0.22f, 0.05f));
                    break;
                case 2:
                    ModelBuilder.AddPart(model, "drum", Mesh.Cylinder(0.24f, 0.32f, 10), OliveDrab, Vector3.Zero, new Vector3(90f, 0f, 0f));
                    ModelBuilder.AddPart(model, "barrel", Mesh.Cylinder(0.11f, 0.5f, 8), Gunmetal, new Vector3(0f, 0f, 0.4f), new Vector3(90f, 0f, 0f));
                    break;
                default:
                    ModelBuilder.AddPart(model, "barrel", Mesh.Cylinder(0.2f, 1.2f, 10), Gunmetal, new Vector3(0f, 0f, 0.25f), new Vector3(90f, 0f, 0f));
                    ModelBuilder.AddPart(model, "brake", Mesh.Box(0.5f, 0.3f, 0.18f), Steel, new Vector3(0f, 0f, 0.85f));
                    break;
            }
            model.SetActive(i == 0);
            models[i] = model;
        }
        return models;
    }

    // ---- enemies -------------------------------------------------------------------------------

    /// <summary>
    /// The enemy a <see cref="Spawner"/> drops: a small red spiked drone with a glowing eye, tagged "Enemy", that
    /// falls under physics. It is built small (about half a unit across) because the spawner scales each copy by 5 to 19.
    /// </summary>
    public static SceneObject EnemyTemplate(SceneObject? parent = null)
    {
        var root = new SceneObject(EnemyName, parent, active: false) { Tag = Spawner.EnemyTag };
        ModelBuilder.AddPart(root, "shell", Mesh.Sphere(0.25f, 6, 10), DroneRed, Vector3.Zero);
        ModelBuilder.AddPart(root, "eye", Mesh.Sphere(0.08f, 4, 6), DroneEye, new Vector3(0f, 0.05f, 0.22f));
        foreach (var euler in new[] { Vector3.Zero, new Vector3(90f, 0f, 0f), new Vector3(0f, 0f, 90f) })
            ModelBuilder.AddPart(root, "spikes", Mesh.Box(0.7f, 0.06f, 0.06f), Gunmetal, Vector3.Zero, euler);
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.25f;
        root.AddComponent<RigidBody>().Mass = 20f;
        return root;
    }

    /// <summary>
    /// A spawner at <paramref name="position"/> that drops copies of <paramref name="enemy"/> (a template such as
    /// <see cref="EnemyTemplate"/>) every <paramref name="interval"/> seconds while fewer than <paramref name="maxEnemies"/>
    /// are about, within <paramref name="radius"/> units. Its marker pad hides when play starts.
    /// </summary>
    public static Spawner AddSpawner(SceneObject? parent, Vector3 position, SceneObject enemy, float interval = 20f, int maxEnemies = 5, int radius = 10)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var marker = ModelBuilder.AddPart(parent, "Spawner", Mesh.Cylinder(1f, 0.1f, 12), MarkerPad, Vector3.Zero);
        marker.Transform.Position = position;
        var spawner = marker.AddComponent<Spawner>();
        spawner.ObjectSpawn = enemy;
        spawner.TimeSpawn = interval;
        spawner.ObjectCount = maxEnemies;
        spawner.Radiun = radius;
        return spawner;
    }
}
