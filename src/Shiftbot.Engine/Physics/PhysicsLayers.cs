namespace Shiftbot.Engine.Physics;

/// <summary>
/// The collision layers colliders sit on (0–31) and the masks ray casts and overlap tests take. Which layers meet is
/// the world's collision matrix (<see cref="PhysicsWorld.SetLayersCollide"/>): every pair meets except debris with debris.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Colliders that ray casts pass through unless the mask names this layer.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Wreck parts: they hit the city and everything else, but not each other, so a burst settles instead of
    /// jostling for ever.</summary>
    public const int Debris = 8;

    public const int AllMask = -1;

    /// <summary>What a ray cast hits when no mask is given: everything but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public static int Mask(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    /// <summary>Puts every collider on <paramref name="root"/> (and, with <paramref name="children"/>, below it) on <paramref name="layer"/>.</summary>
    public static void SetLayer(Core.SceneObject root, int layer, bool children = true)
    {
        Check(layer);
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c) c.Layer = layer;
        if (!children) return;
        var kids = root.Children;
        for (int i = 0; i < kids.Count; i++) SetLayer(kids[i], layer);
    }

    internal static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "collision layers run from 0 to 31");
    }
}
