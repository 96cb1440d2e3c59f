using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Which solid colliders stand in each trigger. Triggers push nothing, so Jitter has no arbiters for them: after each
/// step every trigger is tested against what its box meets, and a stay that was not seen again this step has ended.
/// An entry is told to both sides; an exit goes to each side that heard the entry.
/// </summary>
internal sealed class TriggerTracker(LayerMatrix layers, PhysicsHookDispatcher events)
{
    /// <summary>The sides of a stay, as bits of <see cref="Stay.Told"/>.</summary>
    public const byte TriggerSide = 1, OtherSide = 2;

    private readonly List<Collider> _triggers = new();
    // Sized for a trigger's box full of traffic, so that the first crowd in it does not grow them in play.
    private readonly Dictionary<long, Stay> _inside = new(64);
    private readonly List<IDynamicTreeProxy> _hits = new(64);

    /// <summary>Triggers in the world now.</summary>
    public int Count => _triggers.Count;

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider c) => _triggers.Remove(c);

    /// <summary>Finds which solid colliders overlap each trigger now, against the stays found last step.</summary>
    public void FindPairs(World jitter, int stamp)
    {
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var ts = trigger.State;
            if (ts.Shape is not { } triggerShape || ts.Link is not { } triggerLink) continue;
            var triggerBody = triggerLink.Body;
            var orientation = triggerBody.Orientation;
            var position = triggerBody.Position;
            triggerShape.CalculateBoundingBox(orientation, position, out var box);
            _hits.Clear();
            jitter.DynamicTree.Query(_hits, box);
            for (int h = 0; h < _hits.Count; h++)
                if (_hits[h] is RigidBodyShape otherShape)
                    ConsiderPair(trigger, triggerLink, triggerShape, orientation, position, otherShape, stamp);
        }
        _hits.Clear();

        // A dictionary lets the entry in hand be removed while it is walked: no list of stale keys to grow when many
        // stays end in one step.
        foreach (var entry in _inside)
        {
            if (entry.Value.Stamp == stamp) continue;
            _inside.Remove(entry.Key);
            QueueExits(entry.Value, null);
        }
    }

    /// <summary>A collider leaves the world: every stay it is part of ends, and the other side hears the exit.</summary>
    public void EndAllOf(Collider c)
    {
        // Each entry is removed as it is walked, as in the pass after a step.
        foreach (var entry in _inside)
        {
            var stay = entry.Value;
            if (stay.Trigger != c && stay.Other != c) continue;
            _inside.Remove(entry.Key);
            QueueExits(stay, c);
        }
    }

    /// <summary>The side of an entry has heard it, so it hears the exit too.</summary>
    public void MarkTold(long key, byte side)
    {
        ref var stay = ref CollectionsMarshal.GetValueRefOrNullRef(_inside, key);
        if (!Unsafe.IsNullRef(ref stay)) stay.Told |= side;
    }

    private void ConsiderPair(Collider trigger, BodyLink triggerLink, RigidBodyShape triggerShape, in JQuaternion orientation,
        in JVector position, RigidBodyShape otherShape, int stamp)
    {
        if (otherShape is not IColliderShape tagged) return;
        var other = tagged.Collider;
        var os = other.State;
        if (other.IsTrigger || os.Link is not { } otherLink || otherLink == triggerLink || otherLink.Parked) return;
        // Standing colliders never enter standing triggers: the city does not fill a failure zone at load.
        if (triggerLink.IsStatic && otherLink.IsStatic) return;
        if (!layers.Meet(trigger.Layer, other.Layer)) return;
        var otherOrientation = otherLink.Body.Orientation;
        var otherPosition = otherLink.Body.Position;
        if (!NarrowPhase.Overlap(triggerShape, otherShape, orientation, otherOrientation, position, otherPosition)) return;
        long key = PairKey.Of(trigger.State.Id, other.State.Id);
        ref var stay = ref CollectionsMarshal.GetValueRefOrAddDefault(_inside, key, out bool known);
        if (!known)
        {
            stay = new Stay(trigger, other, stamp);
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, trigger, other, triggerLink.Owner, key, TriggerSide));
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, other, trigger, otherLink.Owner, key, OtherSide));
        }
        else
        {
            stay.Stamp = stamp;
        }
    }

    /// <summary>An exit goes to each side that heard the entry, except a side that is itself leaving.</summary>
    private void QueueExits(in Stay stay, Collider? leaving)
    {
        if ((stay.Told & TriggerSide) != 0 && stay.Trigger != leaving)
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, stay.Trigger, stay.Other, stay.Trigger.State.Link?.Owner, 0, 0));
        if ((stay.Told & OtherSide) != 0 && stay.Other != leaving)
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, stay.Other, stay.Trigger, stay.Other.State.Link?.Owner, 0, 0));
    }

    private struct Stay(Collider trigger, Collider other, int stamp)
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;

        /// <summary>The step it was last seen in.</summary>
        public int Stamp = stamp;

        /// <summary>Which sides heard the entry.</summary>
        public byte Told;
    }
}
