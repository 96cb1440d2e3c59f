using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Game.Platform.Weapons;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// Destroys traffic cars: a rocket that carries it and touches one, or a <see cref="DamageManager"/> whose car has run
/// out of hit points (through the one on the "controls" object), counts the car, hides it, sets off the explosion where
/// it stood and leaves a wreck in its place whose parts fly apart and vanish two seconds later.
/// </summary>
public sealed class RocketColisionChecker : Component
{
    private const string TrafficCarTag = "TrafficCar";

    /// <summary>How long a wreck part lives after the burst.</summary>
    public const float PartLifetime = 2f;

    /// <summary>How long the explosion's copy lives: its fireball, smoke and sparks are over just before.</summary>
    public const float ExplosionLifetime = 1.8f;

    public SceneObject? bulletCarExplosion;

    /// <summary>The pooled rockets' explosions (set by their launcher), which switch themselves off when they are over.</summary>
    public ObjectPool? explosions;
    public SceneObject? dummyCar;

    /// <summary>The pooled rockets' wrecks (set by their launcher), each of which puts itself back together when it is over.</summary>
    public ObjectPool? wrecks;
    public SceneObject? bulletImpactFX;

    private readonly List<SceneObject> _parts = new();

    protected override void OnContact(Contact contact)
    {
        if (contact.Tag != TrafficCarTag) return;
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
        ObjectPool.Spawn(explosions, bulletCarExplosion, position, Quaternion.Identity, ExplosionLifetime);

        if (wrecks is not null)
        {
            var wreck = wrecks.Take(position, car.Transform.WorldRotation);
            wreck.GetComponent<WreckBurst>()?.Burst();
        }
        else if (dummyCar is not null)
        {
            var wreck = Runtime.Instantiate(dummyCar, position, car.Transform.WorldRotation);
            wreck.SetActive(true);
            BurstApart(wreck);
        }
    }

    /// <summary>Every part of the wreck stands alone, gets a body and a push up and outwards, and goes after a while.</summary>
    private void BurstApart(SceneObject wreck)
    {
        _parts.Clear();
        CollectActive(wreck, _parts);
        var random = Runtime.Random;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            part.SetParent(null);
            var body = part.GetComponent<RigidBody>() ?? part.AddComponent<RigidBody>();
            body.IsKinematic = false;
            // The body joins the physics world at the next step, so the push is given as the speed it starts with.
            body.Velocity += BurstPush(random) / body.Mass;
            Destroy(part, PartLifetime);
        }
        _parts.Clear();
    }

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
