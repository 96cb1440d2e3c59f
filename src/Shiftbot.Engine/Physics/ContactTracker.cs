using System.Numerics;
using Jitter2.Dynamics;
using static Shiftbot.Engine.Physics.JitterConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Turns Jitter's arbiters into contacts between colliders. Each pair that starts touching is one contact, told once to
/// each side; it ends when they part, or when one of them leaves the world, and then only the side that stays hears it.
/// Called from Jitter's step on the main thread; what it finds waits in the dispatcher until the step is over.
/// </summary>
internal sealed class ContactTracker(PhysicsHookDispatcher events)
{
    private readonly PairTracker<Collider> _touching = new();
    private readonly List<Collider> _told = new();

    public void OnBegin(BodyLink self, Arbiter arbiter)
    {
        if (!ArbiterColliders(self, arbiter, out var otherBody, out var mine, out var theirs)) return;
        ref var data = ref arbiter.Handle.Data;
        long key = PairKey.Of(mine.State.Id, theirs.State.Id);
        if (!_touching.Begin(key, mine, theirs)) return;

        ContactPoint(ref data, arbiter.Body1, out var point, out var normal);
        if (arbiter.Body1 == self.Body) normal = -normal; // Jitter's normal pushes the second body; ours points at the receiver
        var relative = ToNumerics(self.Body.Velocity) - ToNumerics(otherBody.Velocity);
        events.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, mine, theirs, self.Owner, key, 0, point, normal, relative));
    }

    public void OnEnd(BodyLink self, Arbiter arbiter)
    {
        if (!ArbiterColliders(self, arbiter, out _, out var mine, out var theirs)) return;
        // Ended outright, not piece by piece: one collider is one Jitter shape, so a pair has one arbiter.
        if (!_touching.End(PairKey.Of(mine.State.Id, theirs.State.Id))) return;
        events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, mine, theirs, self.Owner, 0, 0));
    }

    /// <summary>A collider leaves the world: whatever touched it hears that the contact ended.</summary>
    public void EndAllOf(Collider c)
    {
        _touching.EndAllOf(c, _told);
        for (int i = 0; i < _told.Count; i++)
            events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, _told[i], c, _told[i].State.Link?.Owner, 0, 0));
        _told.Clear();
    }

    /// <summary>A beginning that was never heard is never ended: the pair is dropped without a word.</summary>
    public void Forget(long key) => _touching.End(key);

    /// <summary>The two colliders an arbiter of <paramref name="self"/>'s body joins, when both are ours.</summary>
    private static bool ArbiterColliders(BodyLink self, Arbiter arbiter, out JBody otherBody, out Collider mine, out Collider theirs)
    {
        ref var data = ref arbiter.Handle.Data;
        otherBody = arbiter.Body1 == self.Body ? arbiter.Body2 : arbiter.Body1;
        mine = theirs = null!;
        if (otherBody.Tag is not BodyLink other) return false;
        var m = self.FindCollider(data.Key.Key1) ?? self.FindCollider(data.Key.Key2);
        var t = other.FindCollider(data.Key.Key1) ?? other.FindCollider(data.Key.Key2);
        if (m is null || t is null) return false;
        mine = m;
        theirs = t;
        return true;
    }

    private static void ContactPoint(ref ContactData data, JBody body1, out Vector3 point, out Vector3 normal)
    {
        uint used = data.UsageMask;
        ref var contact = ref data.Contact0;
        if ((used & ContactData.MaskContact0) != 0) contact = ref data.Contact0;
        else if ((used & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
        else if ((used & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
        else if ((used & ContactData.MaskContact3) != 0) contact = ref data.Contact3;
        point = ToNumerics(body1.Position) + ToNumerics(contact.RelativePosition1);
        normal = ToNumerics(contact.Normal);
        float length = normal.Length();
        normal = length > 0f ? normal / length : Vector3.UnitY;
    }
}
