using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.Vehicle;

/// <summary>
/// The rocket launcher on a form's muzzle: each call sends a copy of the rocket from the muzzle point along its
/// forward axis at <see cref="speed"/>, with the rocket's roar; from then on physics flies it and contacts decide what
/// it hits.
/// </summary>
public sealed class Rocketbombing : Component
{
    public RigidBody? bullet;
    public Transform? muzzlePoint;
    public float speed = 10f;
    public AudioClip? rocketsound;
    public AudioSource? player;

    public void onfirerocket()
    {
        if (player is not null && rocketsound is not null) player.PlayOneShot(rocketsound);
        if (bullet is null || muzzlePoint is null) return;

        var copy = Runtime.Instantiate(bullet.SceneObject, muzzlePoint.Position, muzzlePoint.WorldRotation);
        copy.SetActive(true);
        if (copy.GetComponent<RigidBody>() is { } body) body.Velocity = muzzlePoint.Forward * speed;
    }
}
