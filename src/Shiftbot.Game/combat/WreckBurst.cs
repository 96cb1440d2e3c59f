using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;

namespace Shiftbot.Game.Combat;

/// <summary>
/// A wreck sent again from a pool: it keeps its parts and their bodies. Each burst stands every part alone and pushes
/// it up and outwards; <see cref="RocketColisionChecker.PartLifetime"/> seconds later the wreck switches off and its
/// parts go back under it at the poses they had, ready for the next car.
/// </summary>
public sealed class WreckBurst : Component
{
    // Filled at the first burst: every part shown then (the root first, each parent before its children), where it
    // hangs and how it sits there, and its body.
    private List<SceneObject>? _parts;
    private SceneObject?[]? _parents;
    private Vector3[]? _localPositions;
    private Quaternion[]? _localRotations;
    private RigidBody[]? _bodies;
    private bool _burst;

    /// <summary>How lively the parts bounce off the street: enough that they hop a few times before they settle.</summary>
    public const float PartBounciness = 0.45f;

    /// <summary>Whether the parts are out flying now.</summary>
    public bool IsBurst => _burst;

    /// <summary>Learns the parts and gives each its body now, on the hidden wreck a pool copies: every copy then comes
    /// with them (the copies' lists and arrays point at their own parts), and no first burst makes them.</summary>
    public void Prepare()
    {
        if (_parts is null) Learn();
    }

    /// <summary>Out of sight, far below the city, for a moment when its pool is made: the physics world makes the
    /// bodies of its parts then, and keeps them waiting when it goes, so the first burst in play makes none.</summary>
    public void WarmUp()
    {
        CancelInvoke(nameof(vanish));
        Invoke(nameof(vanish), WarmUpSeconds);
    }

    /// <summary>Long enough for a few physics steps.</summary>
    public const float WarmUpSeconds = 0.1f;

    /// <summary>Stands every part alone with a push up and outwards, where the wreck has just been placed.</summary>
    public void Burst()
    {
        if (_burst) Reassemble(); // taken back early by the pool while its parts still flew
        if (_parts is null) Learn();

        var random = Runtime.Random;
        for (int i = 0; i < _parts!.Count; i++)
        {
            var part = _parts[i];
            if (part.IsDestroyed) continue;
            part.SetParent(null);
            var body = _bodies![i];
            body.IsKinematic = false;
            // A body coming back joins the physics world at the next step, so the push is given as the speed it starts with.
            body.Velocity = RocketColisionChecker.BurstPush(random) / body.Mass;
            body.AngularVelocity = Vector3.Zero;
        }
        _burst = true;
        CancelInvoke(nameof(vanish));
        Invoke(nameof(vanish), RocketColisionChecker.PartLifetime);
    }

    /// <summary>The burst is over: the wreck goes back to its pool whole.</summary>
    public void vanish()
    {
        SceneObject.SetActive(false);
        Reassemble();
    }

    // Taken back by its pool: the last burst's timer must not end the next one early.
    protected override void OnDisable() => CancelInvoke(nameof(vanish));

    private void Reassemble()
    {
        _burst = false;
        if (_parts is null) return;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part.IsDestroyed) continue;
            var parent = _parents![i];
            if (parent is not null && parent.IsDestroyed) continue;
            part.SetParent(parent, keepWorldPose: false);
            if (parent is null) continue;
            part.Transform.LocalPosition = _localPositions![i];
            part.Transform.LocalRotation = _localRotations![i];
        }
    }

    private void Learn()
    {
        var parts = new List<SceneObject>();
        RocketColisionChecker.CollectActive(SceneObject, parts);
        int n = parts.Count;
        _parents = new SceneObject?[n];
        _localPositions = new Vector3[n];
        _localRotations = new Quaternion[n];
        _bodies = new RigidBody[n];
        for (int i = 0; i < n; i++)
        {
            var part = parts[i];
            _parents[i] = part.Parent;
            _localPositions[i] = part.Transform.LocalPosition;
            _localRotations[i] = part.Transform.LocalRotation;
            var body = part.GetComponent<RigidBody>() ?? part.AddComponent<RigidBody>();
            body.Bounciness = PartBounciness;
            body.Friction = 0.6f;
            _bodies[i] = body;
        }
        _parts = parts;
    }
}
