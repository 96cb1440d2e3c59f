using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Weapons;

/// <summary>
/// The damage a projectile carries: <see cref="Amount"/> on what it hits directly and, with a <see cref="Radius"/>,
/// on every other receiver the blast reaches, each once. Receivers are found on the collider's object or above it.
/// </summary>
public sealed class DamageDealer : Component
{
    public int Amount = 10;

    /// <summary>The blast's reach around the point of impact; 0 for a shot that hurts only what it hits.</summary>
    public float Radius;

    private readonly List<Collider> _overlaps = new();
    private readonly List<IDamageReceiver> _damaged = new();

    /// <summary>Deals the damage of an impact at <paramref name="point"/> on <paramref name="direct"/> (null for a shot
    /// that went off in the air) and returns how many receivers it reached.</summary>
    public int Hit(Collider? direct, Vector3 point)
    {
        _damaged.Clear();
        if (direct is not null && ReceiverOf(direct.SceneObject) is { } target)
        {
            _damaged.Add(target);
            target.ApplyDamage(Amount);
        }

        if (Radius > 0f)
        {
            _overlaps.Clear();
            Physics.OverlapSphere(point, Radius, _overlaps, WeaponLayers.ProjectileMask);
            for (int i = 0; i < _overlaps.Count; i++)
            {
                var collider = _overlaps[i];
                // A receiver hidden by an earlier hit of this same blast takes no more.
                if (!collider.IsActiveAndEnabled) continue;
                if (ReceiverOf(collider.SceneObject) is not { } receiver || _damaged.Contains(receiver)) continue;
                _damaged.Add(receiver);
                receiver.ApplyDamage(Amount);
            }
            _overlaps.Clear();
        }

        int count = _damaged.Count;
        _damaged.Clear();
        return count;
    }

    public static IDamageReceiver? ReceiverOf(SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<IDamageReceiver>() is { } receiver) return receiver;
        return null;
    }
}
