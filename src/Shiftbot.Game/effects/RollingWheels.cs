using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Rolls a vehicle's wheels with the ground it covers: each frame the wheels turn about their axles by the distance
/// the vehicle moved along its own forward, over the wheel's radius, backwards when it reverses. A jump longer than
/// a car could drive in one frame (a switch placing the form) turns nothing.
/// </summary>
public sealed class RollingWheels : Component
{
    /// <summary>A frame's move beyond this is a placement, not driving.</summary>
    public const float MaxRollPerFrame = 5f;

    public Transform[] Wheels = Array.Empty<Transform>();
    public float Radius = 0.4f;

    private Vector3 _last;

    // Shown again after a switch placed it, the car rolls from where it now stands.
    protected override void OnEnable() => _last = Transform.Position;

    protected override void LateTick()
    {
        var position = Transform.Position;
        var moved = position - _last;
        _last = position;
        if (!(Radius > 0f) || moved.LengthSquared() > MaxRollPerFrame * MaxRollPerFrame) return;

        float distance = Vector3.Dot(moved, Transform.Forward);
        if (distance == 0f) return;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, distance / Radius);
        var wheels = Wheels;
        for (int i = 0; i < wheels.Length; i++)
            wheels[i].LocalRotation = Quaternion.Normalize(wheels[i].LocalRotation * roll);
    }

    /// <summary>Rolls the named wheel pivots of <paramref name="root"/> (those it has) of the given radius.</summary>
    public static RollingWheels AddTo(SceneObject root, float radius, IReadOnlyList<string> wheelNames)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(wheelNames);
        var wheels = new List<Transform>();
        foreach (var name in wheelNames)
            if (root.Transform.Find(name) is { } wheel) wheels.Add(wheel);
        var rolling = root.AddComponent<RollingWheels>();
        rolling.Wheels = wheels.ToArray();
        rolling.Radius = radius;
        return rolling;
    }
}
