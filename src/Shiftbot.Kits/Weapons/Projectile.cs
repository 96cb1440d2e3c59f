using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Kits.Weapons;

/// <summary>
/// A shot in flight. It moves by itself each frame on the game clock (so a paused match holds it in the air), falls
/// with <see cref="Gravity"/> if it has any, and looks along its path for what it meets, so even a fast bullet cannot
/// pass through a car between two frames. On impact, or when its time is up, it hands its damage to the
/// <see cref="DamageDealer"/> beside it, shows its impact effect and goes back to its launcher's pool.
/// </summary>
public sealed class Projectile : Component
{
    /// <summary>Seconds in flight before it expires.</summary>
    public float Lifetime = 2f;

    /// <summary>How strongly the world's gravity bends its path: 0 for a bullet, 1 for a grenade.</summary>
    public float Gravity;

    /// <summary>Whether running out of time sets it off (a grenade's fuse) rather than letting it fizzle out.</summary>
    public bool DetonateOnExpiry;

    private DamageDealer? _damage;
    private Vector3 _velocity;
    private float _age;
    private ObjectPool? _impacts;

    public Vector3 Velocity => _velocity;

    public float Age => _age;

    /// <summary>Where the last flight ended: the hit collider, or null for none.</summary>
    public Collider? LastHit { get; private set; }

    protected override void OnCreate() => _damage = GetComponent<DamageDealer>();

    protected override void OnEnable()
    {
        _age = 0f;
        LastHit = null;
    }

    /// <summary>Sends the shot off from where it stands at <paramref name="velocity"/>; <paramref name="impacts"/> shows
    /// where it lands.</summary>
    public void Launch(Vector3 velocity, ObjectPool? impacts)
    {
        _velocity = velocity;
        _impacts = impacts;
        _age = 0f;
        Face(velocity);
    }

    protected override void Tick()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;

        _age += dt;
        if (Gravity != 0f) _velocity += Physics.Gravity * (Gravity * dt);

        var from = Transform.Position;
        var step = _velocity * dt;
        float length = step.Length();
        if (length > 1e-6f && Physics.RayCast(from, step, out var hit, length, WeaponLayers.ProjectileMask))
        {
            Transform.Position = hit.Point;
            Explode(hit.Collider, hit.Point);
            return;
        }

        Transform.Position = from + step;
        Face(_velocity);
        if (_age >= Lifetime)
        {
            if (DetonateOnExpiry) Explode(null, Transform.Position);
            else SceneObject.SetActive(false);
        }
    }

    private void Explode(Collider? direct, Vector3 point)
    {
        LastHit = direct;
        _damage?.Hit(direct, point);
        _impacts?.Take(point, Quaternion.Identity);
        SceneObject.SetActive(false);
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-8f) return;
        var up = MathF.Abs(Vector3.Normalize(direction).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Transform.LookAt(Transform.Position + direction, up);
    }
}
