using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Kits.Cameras;

/// <summary>
/// Keeps a chase camera's view of its target clear of the city: after the camera's own step, a ray from the target
/// to the camera finds the first building on the way and the camera is pulled in front of it, on the same line, so
/// it still looks at the target. Only the static world counts: the player's own bodies, traffic cars and trigger
/// zones never pull the camera. The pull snaps in (a wall never shows for a frame) and eases back out once the way
/// is clear, so a lamp post passing behind does not jerk the view.
///
/// The camera's own step reads where the camera stood; <see cref="Restore"/> puts back where that step placed it, so
/// the step's easing carries on from its own place rather than from the pulled one.
/// </summary>
public sealed class CameraOcclusion
{
    private static readonly Func<Collider, bool> StaticOnly = c => c.AttachedRigidBody is null;

    private float _held = float.PositiveInfinity;
    private bool _pulled;
    private Vector3 _own;
    private Vector3 _shown;

    /// <summary>How far in front of a building's face the camera stops.</summary>
    public float Margin { get; set; } = 0.5f;

    /// <summary>The nearest the camera comes to its target, whatever stands between.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>How quickly the camera eases back out to its own place, per second.</summary>
    public float EaseOutRate { get; set; } = 3f;

    /// <summary>How far above the target's pivot the line of sight to the camera starts.</summary>
    public float SightHeight { get; set; } = 1f;

    // A hit this close to the start is the ray starting inside something (the form stands in it), not a wall between.
    private const float StartsInside = 1e-3f;

    /// <summary>The layers that can stand in the way (all that ray casts see by default).</summary>
    public int LayerMask { get; set; } = PhysicsLayers.DefaultRaycastMask;

    /// <summary>How far from the target the camera was let stand by the last <see cref="Apply"/>.</summary>
    public float HeldDistance => _held;

    /// <summary>Whether the last <see cref="Apply"/> moved the camera from where its own step placed it.</summary>
    public bool Pulled => _pulled;

    /// <summary>Puts the camera back where its own step last placed it, unless something else has moved it since.</summary>
    public void Restore(Transform camera)
    {
        if (_pulled && camera.Position == _shown) camera.Position = _own;
        _pulled = false;
    }

    /// <summary>Forgets the eased distance: the next <see cref="Apply"/> starts from the camera's own place.</summary>
    public void Reset()
    {
        _held = float.PositiveInfinity;
        _pulled = false;
    }

    /// <summary>
    /// Pulls <paramref name="camera"/> toward <paramref name="target"/> in front of the first building between them
    /// and, with <paramref name="maxDistance"/>, no farther than that from the target; returns the distance kept.
    /// </summary>
    public float Apply(Transform camera, Vector3 target, float dt, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var own = camera.Position;
        var offset = own - target;
        float wanted = offset.Length();
        if (!(wanted > 1e-4f) || !float.IsFinite(wanted))
        {
            _pulled = false;
            return wanted;
        }
        var direction = offset / wanted;

        float clear = Math.Min(wanted, maxDistance);
        // The line of sight starts above the target's pivot, which sits at a form's wheels or feet: from there a ray
        // would start inside the kerb or the grass, meet the ground at once and pull the camera into the form.
        var origin = target + Vector3.UnitY * SightHeight;
        var sight = own - origin;
        float sightLength = sight.Length();
        if (sightLength > 1e-4f && Runtime.Current?.Physics is { } world
            && world.RayCast(origin, sight / sightLength, out var hit, sightLength + Margin, LayerMask, false, StaticOnly)
            && hit.Distance > StartsInside)
            clear = Math.Min(clear, (hit.Distance - Margin) / sightLength * wanted);
        clear = Math.Clamp(clear, Math.Min(MinDistance, wanted), wanted);

        if (clear <= _held) _held = clear;
        else _held += (clear - _held) * (1f - MathF.Exp(-EaseOutRate * Math.Max(dt, 0f)));

        if (_held >= wanted - 1e-4f)
        {
            _held = wanted;
            _pulled = false;
            return wanted;
        }
        _own = own;
        _shown = target + direction * _held;
        camera.Position = _shown;
        _pulled = true;
        return _held;
    }
}
