using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// A launched rocket's own end: it bursts on the first thing it touches (a car, a wall, the street) with a small
/// blast, and goes by itself after <see cref="Lifetime"/> seconds (72 units at the rocket button's speed) if it touches nothing: with the wreck's two seconds, all a shot
/// sets off is gone three seconds after it.
/// </summary>
public sealed class RocketFlight : Component
{
    public float Lifetime = 0.9f;

    /// <summary>The small blast left where the rocket burst, kept inactive; each copy lives <see cref="BlastLifetime"/>.</summary>
    public SceneObject? impactBlast;

    public float BlastLifetime = 1f;

    private bool _spent;

    protected override void OnStart() => Destroy(SceneObject, Lifetime);

    protected override void OnContact(Contact contact)
    {
        if (_spent) return;
        _spent = true;
        if (impactBlast is not null)
        {
            var blast = Runtime.Instantiate(impactBlast, contact.Point, Quaternion.Identity);
            blast.SetActive(true);
            Destroy(blast, BlastLifetime);
        }
        Destroy(SceneObject);
    }
}
