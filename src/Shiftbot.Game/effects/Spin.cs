using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Turns its object about a local axis at a steady rate: a rotor, a propeller. It turns only while its form is
/// shown, since a hidden form's components do not tick, so a parked rotor costs nothing.
/// </summary>
public sealed class Spin : Component
{
    private Vector3 _axis = Vector3.UnitY;

    /// <summary>The local axis to turn about; a zero or broken axis leaves the part still rather than spinning it wildly.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set => _axis = value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : Vector3.Zero;
    }

    /// <summary>Degrees a second; negative turns the other way.</summary>
    public float DegreesPerSecond { get; set; }

    protected override void Tick()
    {
        if (_axis == Vector3.Zero || DegreesPerSecond == 0f) return;
        float radians = DegreesPerSecond * Clock.DeltaTime * (MathF.PI / 180f);
        var local = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(_axis, radians);
        Transform.LocalRotation = Quaternion.Normalize(local);
    }

    /// <summary>Adds a spin to the child pivot <paramref name="pivotName"/> of <paramref name="root"/>; null when the model has none.</summary>
    public static Spin? AddTo(SceneObject root, string pivotName, Vector3 axis, float degreesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Transform.Find(pivotName) is not { } pivot) return null;
        var spin = pivot.SceneObject.AddComponent<Spin>();
        spin.Axis = axis;
        spin.DegreesPerSecond = degreesPerSecond;
        return spin;
    }
}
