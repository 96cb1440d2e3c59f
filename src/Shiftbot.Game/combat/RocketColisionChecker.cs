using System.Numerics;
using System.Runtime.CompilerServices;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Pooling;
using Shiftbot.Game.Vehicle;

namespace Shiftbot.Game.Combat;

/// <summary>
/// Destroys traffic cars: a rocket that carries it and touches one, or a <see cref="DamageManager"/> whose car has run
/// out of hit points (through the one on the "controls" object), counts the car, hides it, sets off the explosion where
/// it stood and leaves a wreck in its place whose parts fly apart and vanish two seconds later.
/// The explosions and wrecks come from pools shared by every checker with the same explosion and wreck (the one on the
/// controls object and every rocket's), made when the first of them starts: however a car dies, its explosion and
/// wreck are copies sent again, not new objects.
/// </summary>
public sealed class RocketColisionChecker : Component
{
    private const string TrafficCarTag = "TrafficCar";

    /// <summary>How long a wreck part lives after the burst.</summary>
    public const float PartLifetime = 2f;

    /// <summary>Car explosions kept ready: each plays under two seconds, and the oldest goes round again first.</summary>
    public const int ExplosionPoolSize = 4;

    /// <summary>Wrecks kept ready: each flies apart for 2 s, and the oldest goes round again first.</summary>
    public const int WreckPoolSize = 6;

    /// <summary>Scorch marks kept ready: each lies on the street for several seconds, and the oldest goes round again first.</summary>
    public const int ScorchPoolSize = 6;

    /// <summary>Height over the car's position the scorch mark is laid at, clear of the street.</summary>
    public const float ScorchLift = 0.04f;

    public SceneObject? bulletCarExplosion;
    public SceneObject? dummyCar;
    public SceneObject? bulletImpactFX;

    /// <summary>The soot left on the street where a car burnt (a <see cref="Effects.ScorchMark"/>), kept inactive.</summary>
    public SceneObject? scorchMark;

    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> Explosions = new();
    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> Wrecks = new();
    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> Scorches = new();

    private HitFeedback? _feedback;

    // Made before the first frame of play, so the wrecks' bodies are made out of sight rather than at the first kill.
    protected override void OnStart()
    {
        ExplosionPool();
        WreckPool();
        ScorchPool();
    }

    protected override void OnContact(Contact contact)
    {
        if (contact.Tag != TrafficCarTag) return;
        // A car that a rocket touches is destroyed there and then: the marker and tick say so at once.
        if (contact.SceneObject.ActiveSelf) HitFeedback.Find(Runtime, ref _feedback)?.Hit(destroyed: true);
        DestroyCar(contact.SceneObject);
    }

    public void show_damgaecar(SceneObject car)
    {
        if (car is null) return;
        DestroyCar(car);
    }

    private void DestroyCar(SceneObject car)
    {
        RoboTransform.carshitcount += 1;
        car.SetActive(false);

        var position = car.Transform.Position;
        ExplosionPool()?.Take(position, Quaternion.Identity);
        WreckPool()?.Take(position, car.Transform.WorldRotation).GetComponent<WreckBurst>()?.Burst();
        ScorchPool()?.Take(position + new Vector3(0f, ScorchLift, 0f), Quaternion.Identity);
    }

    /// <summary>The scorch marks of <see cref="scorchMark"/>, which switch themselves off when they have faded.</summary>
    private ObjectPool? ScorchPool()
    {
        var scorch = scorchMark;
        if (scorch is null) return null;
        if (Scorches.TryGetValue(scorch, out var pool) && !scorch.IsDestroyed) return pool;
        pool = new ObjectPool(Runtime, scorch, ScorchPoolSize);
        Scorches.AddOrUpdate(scorch, pool);
        return pool;
    }

    /// <summary>The explosions of <see cref="bulletCarExplosion"/>, which switch themselves off when they are over.</summary>
    private ObjectPool? ExplosionPool()
    {
        var explosion = bulletCarExplosion;
        if (explosion is null) return null;
        if (Explosions.TryGetValue(explosion, out var pool) && !explosion.IsDestroyed) return pool;
        pool = new ObjectPool(Runtime, explosion, ExplosionPoolSize);
        Explosions.AddOrUpdate(explosion, pool);
        return pool;
    }

    /// <summary>The wrecks of <see cref="dummyCar"/>: copies that keep their parts and bodies from one burst to the next,
    /// each of which puts itself back together when it is over.</summary>
    private ObjectPool? WreckPool()
    {
        var wreck = dummyCar;
        if (wreck is null) return null;
        if (Wrecks.TryGetValue(wreck, out var pool) && !wreck.IsDestroyed) return pool;

        var pooled = ObjectPool.HiddenCopy(Runtime, wreck);
        pooled.AddComponent<WreckBurst>().Prepare();
        pool = new ObjectPool(Runtime, pooled, WreckPoolSize);
        for (int i = 0; i < WreckPoolSize; i++)
            pool.Take(WarmUpSpot + new Vector3(40f * i, 0f, 0f), Quaternion.Identity).GetComponent<WreckBurst>()?.WarmUp();
        Wrecks.AddOrUpdate(wreck, pool);
        return pool;
    }

    /// <summary>Where the wrecks of a new pool stand while their bodies are made: beyond the camera's far plane.</summary>
    private static readonly Vector3 WarmUpSpot = new(0f, -5000f, 0f);

    /// <summary>The object and every shown part under it, each parent before its children.</summary>
    internal static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CollectActive(children[i], into);
    }

    /// <summary>A wreck part's push: up to 10 each way across, and up to 10 upwards.</summary>
    internal static Vector3 BurstPush(Random random) =>
        new(Uniform(random, -10f, 10f), Uniform(random, 0f, 10f), Uniform(random, -10f, 10f));

    private static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
