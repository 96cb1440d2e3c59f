using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Shiftbot.Engine.Core;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Which Jitter bodies stand for which scene objects, and which collider shapes hang on each. It takes in the rigid
/// bodies and colliders switched on, off or reshaped since it last looked: a rigid body gets a body of its own, which its
/// colliders and those of its children join; a collider with no rigid body at or above it stands on its object's
/// standing body.
/// </summary>
internal sealed class BodyRegistry(PhysicsWorld world, ContactTracker contacts, TriggerTracker triggers)
    : IChangeSink<RigidBodyState, ColliderState>
{
    /// <summary>Where the bodies of switched-off rigid bodies wait, standing, far below anything a game builds.</summary>
    private static readonly JVector ParkingSpot = new(0f, -1e6f, 0f);

    private readonly ChangeTracker<RigidBodyState, ColliderState> _changes = new();
    private readonly List<BodyLink> _links = new();
    private readonly List<BodyLink> _rigidLinks = new(); // the links of rigid bodies, which code moves often
    private readonly List<Collider> _childColliders = new();
    private int _parked;

    /// <summary>Every body's link, standing and parked ones included; for reading only.</summary>
    public List<BodyLink> Links => _links;

    /// <summary>The links of rigid bodies, parked ones included; for reading only.</summary>
    public List<BodyLink> RigidLinks => _rigidLinks;

    /// <summary>The colliders that sit on a child of their body's object; for reading only.</summary>
    public List<Collider> ChildColliders => _childColliders;

    /// <summary>Bodies in the world, standing ones included, parked ones not.</summary>
    public int Count => _links.Count - _parked;

    /// <summary>Set when the world is disposed: nothing more is queued.</summary>
    public void Close() => _changes.Closed = true;

    public void MarkDirty(Collider c, bool reshape) => _changes.MarkDirty(c.State, reshape);

    public void MarkDirty(RigidBody rb) => _changes.MarkDirty(rb.State);

    /// <summary>Brings the world in line with the components: bodies and colliders switched on, off, or reshaped since.</summary>
    public void Flush() => _changes.Flush(this);

    void IChangeSink<RigidBodyState, ColliderState>.TakeIn(RigidBodyState s)
    {
        var rb = s.Owner;
        bool live = rb.EffectivelyEnabled;
        if (live && s.Link is null) AddBody(rb);
        else if (!live && s.Link is { } link)
        {
            if (rb.Destroyed) RemoveBody(rb, link);
            else Park(rb, link);
        }
        else if (!live && rb.Destroyed && s.Parked is { } parked)
        {
            // Removed as it waits: bringing it back first would only be undone.
            s.Parked = null;
            parked.Parked = false;
            _parked--;
            RemoveBody(rb, parked);
        }
    }

    void IChangeSink<RigidBodyState, ColliderState>.TakeIn(ColliderState s)
    {
        var c = s.Owner;
        // A collider switched off with its body stays on the body where it waits, ready to come back with it.
        if (!c.EffectivelyEnabled && !c.Destroyed && s.Link is { Parked: true } && !s.ReshapePending) return;
        var target = c.EffectivelyEnabled ? OwnerFor(c) : null;
        if (s.Link == target && !s.ReshapePending) return;
        s.ReshapePending = false;
        if (s.Link is not null) Detach(c);
        if (target is not null) Attach(c, target);
    }

    private void AddBody(RigidBody rb)
    {
        if (rb.State.Parked is { } parked)
        {
            Unpark(rb, parked);
            return;
        }
        var link = CreateLink(rb.SceneObject, rb);
        rb.State.Link = link;
        rb.Configure(link.Body);
        // Its colliders, and those of its children down to the next body, leave whatever held them and join it.
        GatherColliders(rb.SceneObject, rb);
    }

    /// <summary>
    /// A rigid body switched off leaves the world as far as anything in it can tell — its contacts and trigger stays
    /// end, rays, blasts and zones pass it by — but its Jitter body and its shapes wait, standing, at the parking spot,
    /// so that switching it on again (a pooled rocket sent once more) makes nothing new.
    /// </summary>
    private void Park(RigidBody rb, BodyLink link)
    {
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i];
            EndPairsOf(c);
            if (c.IsTrigger) triggers.Remove(c);
        }
        var body = link.Body;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        // Jitter sweeps every body with continuous collision that it does not count as asleep, and a parked one is not:
        // a pooled rocket waiting would search the pile of everything else waiting at the spot, every step. Coming back
        // sets it up again.
        body.EnableCcd = false;
        body.Position = ParkingSpot;
        link.Parked = true;
        _parked++;
        rb.State.Link = null;
        rb.State.Parked = link;
        rb.Forget();
    }

    /// <summary>Brings a parked body back where its object's transform is now, at rest, set up as its component says.</summary>
    private void Unpark(RigidBody rb, BodyLink link)
    {
        rb.State.Parked = null;
        rb.State.Link = link;
        link.Parked = false;
        _parked--;
        var t = link.Transform;
        link.Position = t.Position;
        link.Rotation = t.WorldRotation;
        link.SyncedVersion = t.Version;
        var body = link.Body;
        body.Position = ToJ(link.Position);
        body.Orientation = ToJ(link.Rotation);
        rb.Configure(body);
        body.SetActivationState(true);
        var scale = Vector3.Abs(t.LossyScale);
        bool rescaled = scale != link.Scale;
        link.Scale = scale;
        for (int i = 0; i < link.Colliders.Count; i++)
        {
            var c = link.Colliders[i];
            if (c.IsTrigger && c.EffectivelyEnabled) triggers.Add(c);
            if (rescaled) MarkDirty(c, reshape: true);
        }
        // Colliders switched on or off, or added, while it waited are taken in as for a new body.
        GatherColliders(rb.SceneObject, rb);
    }

    private void GatherColliders(SceneObject obj, RigidBody rb)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) MarkDirty(c, reshape: false);
            else if (components[i] is RigidBody other && other != rb && other.EffectivelyEnabled && obj != rb.SceneObject) return;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) GatherColliders(children[i], rb);
    }

    private void RemoveBody(RigidBody rb, BodyLink link)
    {
        // Its colliders go back to whatever holds them now: a body further up, their own standing body, or nothing.
        for (int i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            Detach(c);
            MarkDirty(c, reshape: false);
        }
        rb.State.Link = null;
        rb.Forget();
        RemoveLink(link);
    }

    /// <summary>The body a live collider belongs to: the nearest rigid body at or above its object, else its object's
    /// standing body (made on first need).</summary>
    private BodyLink OwnerFor(Collider c)
    {
        for (var o = c.SceneObject; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody { EffectivelyEnabled: true } rb && rb.State.Link is { } link)
                    return link;
        }
        var obj = c.SceneObject;
        var siblings = obj.Components;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] is Collider other && other != c && other.State.Link is { IsStatic: true } standing && standing.Owner == obj)
                return standing;
        return CreateLink(obj, null);
    }

    private BodyLink CreateLink(SceneObject owner, RigidBody? rigid)
    {
        var body = world.Jitter.CreateRigidBody();
        var link = new BodyLink(owner, rigid, body);
        body.Tag = link;
        var t = owner.Transform;
        link.Position = t.Position;
        link.Rotation = t.WorldRotation;
        link.Scale = Vector3.Abs(t.LossyScale);
        link.SyncedVersion = t.Version;
        body.Position = ToJ(link.Position);
        body.Orientation = ToJ(link.Rotation);
        if (rigid is null) body.MotionType = MotionType.Static;
        link.OnBegin = a => contacts.OnBegin(link, a);
        link.OnEnd = a => contacts.OnEnd(link, a);
        body.BeginCollide += link.OnBegin;
        body.EndCollide += link.OnEnd;
        link.Index = _links.Count;
        _links.Add(link);
        if (rigid is null)
        {
            t.CountStanding(+1);
        }
        else
        {
            link.BodyIndex = _rigidLinks.Count;
            _rigidLinks.Add(link);
        }
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        link.Body.BeginCollide -= link.OnBegin;
        link.Body.EndCollide -= link.OnEnd;
        link.Body.Tag = null;
        world.Jitter.Remove(link.Body);
        SwapRemove.At(_links, link.Index).Index = link.Index;
        link.Index = -1;
        if (link.Rigid is null)
        {
            // Counted off up the chain it hangs in now (a destroyed object's is cut only after its teardown).
            link.Transform.CountStanding(-1);
            return;
        }
        SwapRemove.At(_rigidLinks, link.BodyIndex).BodyIndex = link.BodyIndex;
        link.BodyIndex = -1;
    }

    private void Attach(Collider c, BodyLink link)
    {
        var s = c.State;
        var scale = Vector3.Abs(c.Transform.LossyScale);
        s.Scale = scale;
        s.OnChild = c.SceneObject != link.Owner;
        Vector3 translation;
        Quaternion rotation;
        if (s.OnChild)
        {
            BodySync.PoseInBody(c, link, out s.ChildPosition, out s.ChildRotation);
            s.ChildVersion = c.Transform.Version;
            translation = s.ChildPosition;
            rotation = s.ChildRotation;
            link.ChildColliders++;
            _childColliders.Add(c);
        }
        else
        {
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        rotation *= c.ShapeTurn;
        RigidBodyShape shape;
        if (translation == Vector3.Zero && rotation.IsIdentity)
            shape = c.CreateShape(scale, tagged: true);
        else
            shape = new ColliderOffsetShape(c, c.CreateShape(scale, tagged: false), ToJ(translation), ToMatrix(rotation));
        s.Shape = shape;
        s.Link = link;
        link.Colliders.Add(c);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Rigid?.RefreshMass(link.Body);
        if (c.IsTrigger) triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        var s = c.State;
        if (s.Link is not { } link) return;
        if (s.Shape is { } shape) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Remove(c);
        if (s.OnChild)
        {
            link.ChildColliders--;
            _childColliders.Remove(c);
            s.OnChild = false;
        }
        triggers.Remove(c);
        s.Shape = null;
        s.Link = null;
        EndPairsOf(c);
        if (link.IsStatic && link.Colliders.Count == 0) RemoveLink(link);
        else link.Rigid?.RefreshMass(link.Body);
    }

    /// <summary>A collider leaves the world: whatever touched it or stood in it hears that it ended; its own side says nothing.</summary>
    private void EndPairsOf(Collider c)
    {
        contacts.EndAllOf(c);
        triggers.EndAllOf(c);
    }
}
