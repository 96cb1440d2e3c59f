using System.Numerics;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Combat;
using Shiftbot.Game.Content.City;
using Shiftbot.Game.Content.Models;
using Shiftbot.Game.Vehicle;
using Shiftbot.Kits.Traffic;

namespace Shiftbot.Game.Content.Scenes;

/// <summary>
/// The traffic of a gameplay city: <see cref="CarCount"/> cars of every shape in bright paints, tagged "TrafficCar",
/// each with its hit points, spread over the city's lanes away from where the player starts, and the traffic system
/// that drives them and brings destroyed ones back out of sight. The player's forms stand in the traffic's way.
/// </summary>
public static class CityTraffic
{
    public const string TrafficCarTag = "TrafficCar";
    public const string SystemName = "Traffic";

    /// <summary>Cars in the city of a new process.</summary>
    public const int DefaultCarCount = 30;

    /// <summary>Cars in the city; the benchmark raises it before it loads the scene.</summary>
    public static int CarCount = DefaultCarCount;

    /// <summary>No car starts nearer the player's spawn than this.</summary>
    public const float SpawnClearance = 45f;

    /// <summary>Every so many cars is a bus, a van, a pickup, a taxi; the rest are sedans and hatchbacks.</summary>
    private static readonly TrafficCarShape[] Mix =
    [
        TrafficCarShape.Sedan, TrafficCarShape.Hatchback, TrafficCarShape.Taxi, TrafficCarShape.Van, TrafficCarShape.Sedan,
        TrafficCarShape.Pickup, TrafficCarShape.Hatchback, TrafficCarShape.Bus, TrafficCarShape.Sedan, TrafficCarShape.Van,
        TrafficCarShape.Hatchback, TrafficCarShape.Taxi,
    ];

    /// <summary>Builds the traffic over <paramref name="city"/>'s lanes; the first of <paramref name="playerForms"/> stands at the spawn.</summary>
    public static TrafficSystem Build(CityLayout city, IReadOnlyList<SceneObject> playerForms, int? cars = null, int seed = 11)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(playerForms);
        int count = Math.Max(0, cars ?? CarCount);
        var random = new Random(seed);
        var system = new SceneObject(SystemName).AddComponent<TrafficSystem>();
        system.SetNetwork(TrafficNetwork.Build(city.Lanes));
        system.SetRandom(random);
        // Every form stands in the way by its own size; only the one shown counts.
        foreach (var form in playerForms)
        {
            var (halfWidth, halfLength) = Footprint(form);
            system.AddObstacle(form.Transform, halfWidth, halfLength);
        }

        var palette = TrafficPalette.Shared;
        var hit = Hit.Value;
        for (int i = 0; i < count; i++)
        {
            var shape = Mix[i % Mix.Length];
            var paint = palette.Paints[random.Next(palette.Paints.Length)];
            var parts = TrafficCarModel.Build(shape, paint, null, Vector3.Zero, 0f, palette);
            var car = parts.Root;
            car.Name = "TrafficCar " + i + " (" + car.Name + ")";
            car.Tag = TrafficCarTag;
            car.AddComponent<DamageManager>().HitSound = [hit];
            float cruise = shape switch
            {
                TrafficCarShape.Bus => 8f,
                TrafficCarShape.Van or TrafficCarShape.Pickup => 10f,
                _ => 11f,
            } + (float)random.NextDouble() * 3f;
            system.AddCar(car, parts.Length, parts.Width, cruise, parts.Wheelbase, parts.Wheels, parts.WheelRadius, parts.TailLights, palette.BrakeLight);
        }
        var spawn = playerForms.Count > 0 ? playerForms[0].Transform.Position : city.PlayerSpawn;
        system.Scatter(spawn, SpawnClearance);
        return system;
    }

    /// <summary>Room a car leaves round a form's body beyond the body itself.</summary>
    public const float ObstacleMargin = 0.3f;

    /// <summary>
    /// How far each side of a form's middle and ahead and behind it the traffic keeps clear: its solid box seen from
    /// above (reaching as far both ways as it does on its longer side, when it sits off the middle) and a little room
    /// beyond; a form without a box keeps the traffic's own default.
    /// </summary>
    public static (float HalfWidth, float HalfLength) Footprint(SceneObject form)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (form.GetComponent<BoxCollider>() is not { } box) return (0f, 0f);
        var scale = form.Transform.LossyScale;
        float halfWidth = MathF.Abs(box.Size.X * scale.X) * 0.5f + MathF.Abs(box.Center.X * scale.X);
        float halfLength = MathF.Abs(box.Size.Z * scale.Z) * 0.5f + MathF.Abs(box.Center.Z * scale.Z);
        return (halfWidth + ObstacleMargin, halfLength + ObstacleMargin);
    }

    // Made once a run and shared by every car of every load of the city.
    /// <summary>Makes what this keeps once a run now (see <see cref="Shiftbot.Game.Content.SharedContent"/>).</summary>
    internal static void Warm()
    {
        _ = Hit.Value;
    }

    private static readonly Lazy<AudioClip> Hit = new(HitSound);

    /// <summary>A dull metal clank with a rattle after it.</summary>
    private static AudioClip HitSound()
    {
        var knock = new Envelope(0.002f, 0.06f, 0.25f, 0.12f);
        return ClipSynth.Mix("car hit",
            ClipSynth.Sweep("car hit thud", 220f, 90f, 0.2f, 0.7f, Waveform.Square, knock),
            ClipSynth.Noise("car hit rattle", 0.22f, 0.4f, knock));
    }
}
