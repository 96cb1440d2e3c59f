using System.Runtime.CompilerServices;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Game.Combat;

/// <summary>
/// The rocket launcher on a form's muzzle: each call sends a copy of the rocket from the muzzle point along its
/// forward axis at <see cref="speed"/>, with the rocket's roar; from then on physics flies it and contacts decide what
/// it hits. The copies come from a pool shared by every launcher of the same rocket, made when the first launcher
/// wakes: a rocket that has burst or flown its time is switched off and sent again, so constant fire makes no new
/// objects (and no garbage) shot after shot.
/// </summary>
public sealed class Rocketbombing : Component
{
    /// <summary>Rockets kept ready: more than fly at once under constant fire (a rocket flies at most 0.9 s). When all
    /// are out, the one sent longest ago is taken back.</summary>
    public const int PoolSize = 12;

    public RigidBody? bullet;
    public Transform? muzzlePoint;
    public float speed = 10f;
    public AudioClip? rocketsound;
    public AudioSource? player;

    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> Pools = new();

    private ObjectPool? _rockets;

    protected override void OnCreate() => _rockets = PoolFor(bullet);

    public void onfirerocket()
    {
        // A shot from a form hidden mid-switch flies silent: its source cannot play while the form is away.
        if (player is { IsActiveAndEnabled: true } && rocketsound is not null) player.PlayOneShot(rocketsound);
        if (bullet is null || muzzlePoint is null) return;

        _rockets ??= PoolFor(bullet);
        var copy = _rockets!.Take(muzzlePoint.Position, muzzlePoint.WorldRotation);
        if (copy.GetComponent<RigidBody>() is { } body) body.Velocity = muzzlePoint.Forward * speed;
    }

    /// <summary>The pool of copies of <paramref name="rocket"/>, made from a hidden copy of it whose flight knows it is
    /// pooled and whose blasts come from a pool of their own (the rocket as built is left as it is: a copy made from it
    /// directly is destroyed when it is done, and spawns its blasts, as before). Its car explosions and wrecks come from
    /// the car destroyer's own pools.</summary>
    private ObjectPool? PoolFor(RigidBody? rocket)
    {
        if (rocket is null) return null;
        var template = rocket.SceneObject;
        if (Pools.TryGetValue(template, out var pool) && !template.IsDestroyed) return pool;

        var pooled = ObjectPool.HiddenCopy(Runtime, template);
        if (pooled.GetComponent<RocketFlight>() is { } flight)
        {
            flight.pooled = true;
            if (flight.impactBlast is { } blast) flight.blasts = new ObjectPool(Runtime, blast, PoolSize);
        }
        pool = new ObjectPool(Runtime, pooled, PoolSize);
        Pools.AddOrUpdate(template, pool);
        return pool;
    }
}
