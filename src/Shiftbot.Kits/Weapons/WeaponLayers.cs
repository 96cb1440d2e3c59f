using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Weapons;

/// <summary>
/// The collision layers of the fight: the player's own bodies and the shots fired from them never meet, so a shot
/// leaving a muzzle inside the robot's shoulder flies on; shots pass through wreck parts as well.
/// </summary>
public static class WeaponLayers
{
    /// <summary>Rockets and other physical shots of the player.</summary>
    public const int PlayerShot = 9;

    /// <summary>The colliders of the player's forms.</summary>
    public const int Player = 10;

    /// <summary>What a projectile's flight can hit: everything but the player, the player's shots, wreck parts and
    /// what ray casts skip anyway.</summary>
    public const int ProjectileMask =
        PhysicsLayers.DefaultRaycastMask & ~(1 << Player) & ~(1 << PlayerShot) & ~(1 << PhysicsLayers.Debris);

    /// <summary>Sets the world's collision matrix for these layers.</summary>
    public static void Configure(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetLayersCollide(PlayerShot, Player, false);
        world.SetLayersCollide(PlayerShot, PlayerShot, false);
        world.SetLayersCollide(PlayerShot, PhysicsLayers.Debris, false);
    }

    /// <summary>Puts the colliders of a player form (and its parts) on <see cref="Player"/>.</summary>
    public static void MarkPlayer(SceneObject form) => PhysicsLayers.SetLayer(form, Player);
}
