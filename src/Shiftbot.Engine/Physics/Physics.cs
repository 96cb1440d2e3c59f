using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Physics;

/// <summary>The 3D physics of the game running on this thread, for code that reads best as <c>Physics.RayCast(…)</c>;
/// the same calls are on <see cref="Runtime.Physics"/>.</summary>
public static class Physics
{
    public static PhysicsWorld World =>
        Runtime.Current?.Physics ?? throw new InvalidOperationException("physics is used inside a running game");

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.RayCast(Vector3, Vector3, float, int, bool)"/>
    public static bool RayCast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false) =>
        World.RayCast(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.RayCast(Vector3, Vector3, out RayHit, float, int, bool)"/>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false) =>
        World.RayCast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllMask,
        bool hitTriggers = false) =>
        World.OverlapSphere(center, radius, results, layerMask, hitTriggers);
}
