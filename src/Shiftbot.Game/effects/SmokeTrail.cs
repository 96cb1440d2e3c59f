using System.Numerics;
using System.Runtime.CompilerServices;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Pooling;

namespace Shiftbot.Game.Effects;

/// <summary>
/// Lays a rocket's smoke behind it: every <see cref="Spacing"/> units it covers, a <see cref="SmokePuff"/> is left where
/// its tail was, to swell and thin out where the rocket has been. The puffs come from one pool for every trail of the
/// same puff (all the rockets in the air share it); when all are out the oldest, nearly gone by then, is sent again.
/// </summary>
public sealed class SmokeTrail : Component
{
    /// <summary>Puffs kept ready: a rocket lays about one a unit and a half for 0.9 s at 80 units a second, and a
    /// puff lives about a second, so this holds two or three rockets' trails in the air at once.</summary>
    public const int PoolSize = 120;

    /// <summary>The most puffs one frame lays: a frame that stalled leaves a gap rather than a heap of work.</summary>
    public const int MostPerFrame = 6;

    /// <summary>The puff left behind, kept inactive: a <see cref="SmokePuff"/>.</summary>
    public SceneObject? Puff;

    public float Spacing = 1.4f;

    /// <summary>How far behind the object's origin, along its back, the smoke comes out.</summary>
    public float TailOffset = 1f;

    private static readonly ConditionalWeakTable<SceneObject, ObjectPool> Pools = new();

    private ObjectPool? _pool;
    private Vector3 _last;
    private bool _started;

    /// <summary>The pool the trail takes its puffs from (made with the first trail of its puff).</summary>
    public ObjectPool? Puffs => _pool;

    protected override void OnCreate() => _pool = PoolFor(Runtime, Puff);

    // A rocket sent again from its pool starts a new trail where it now stands.
    protected override void OnEnable() => _started = false;

    protected override void LateTick()
    {
        if (_pool is null) return;
        var tail = Transform.Position - Transform.Forward * TailOffset;
        if (!_started)
        {
            _started = true;
            _last = tail;
            return;
        }
        var path = tail - _last;
        float length = path.Length();
        if (length < Spacing) return;
        var step = path / length * Spacing;
        int laid = 0;
        while (length >= Spacing && laid < MostPerFrame)
        {
            _last += step;
            length -= Spacing;
            _pool.Take(_last, Quaternion.Identity);
            laid++;
        }
        // Past the most a frame lays, the trail picks up again at the tail.
        if (length >= Spacing) _last = tail;
    }

    /// <summary>The shared pool of copies of <paramref name="puff"/>, made the first time it is asked for.</summary>
    public static ObjectPool? PoolFor(Runtime runtime, SceneObject? puff)
    {
        if (puff is null || puff.IsDestroyed) return null;
        if (Pools.TryGetValue(puff, out var pool)) return pool;
        pool = new ObjectPool(runtime, puff, PoolSize);
        Pools.AddOrUpdate(puff, pool);
        return pool;
    }
}
