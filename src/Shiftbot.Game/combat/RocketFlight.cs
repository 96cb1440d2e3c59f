using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Game.Combat;

/// <summary>
/// A launched rocket's own end: it bursts on the first thing it touches (a car, a wall, the street) with a small
/// blast, and goes by itself after <see cref="Lifetime"/> seconds (72 units at the rocket button's speed) if it touches nothing: with the wreck's two seconds, all a shot
/// sets off is gone three seconds after it. A copy from the launcher's pool (<see cref="pooled"/>) is switched off
/// instead of destroyed, and its blast comes from <see cref="blasts"/>.
/// </summary>
public sealed class RocketFlight : Component
{
    public float Lifetime = 0.9f;

    /// <summary>The small blast left where the rocket burst, kept inactive; each copy lives <see cref="BlastLifetime"/>.</summary>
    public SceneObject? impactBlast;

    public float BlastLifetime = 1f;

    /// <summary>Set on the copies a launcher hands out again: when done they are switched off, not destroyed.</summary>
    public bool pooled;

    /// <summary>The pooled copies' blasts, which switch themselves off when they are over.</summary>
    public ObjectPool? blasts;

    private bool _spent;

    protected override void OnStart()
    {
        if (!pooled) Destroy(SceneObject, Lifetime);
    }

    protected override void OnEnable()
    {
        _spent = false;
        if (pooled) Invoke(nameof(flightover), Lifetime);
    }

    // A copy taken back early (burst, or sent again by its pool) must not be cut short by its last flight's timer.
    protected override void OnDisable()
    {
        if (pooled) CancelInvoke(nameof(flightover));
    }

    /// <summary>A pooled rocket that met nothing goes back to its pool.</summary>
    public void flightover() => SceneObject.SetActive(false);

    protected override void OnContact(Contact contact)
    {
        if (_spent) return;
        _spent = true;
        ObjectPool.Spawn(blasts, impactBlast, contact.Point, Quaternion.Identity, BlastLifetime);
        if (pooled) SceneObject.SetActive(false);
        else Destroy(SceneObject);
    }
}
