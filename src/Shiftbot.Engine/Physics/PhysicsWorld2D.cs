/*
 * Mirrors the scene's 2D colliders and rigid bodies in an Aether world. Components report changes
 * through MarkDirty, and Flush has the change tracker hand them to the two TakeIn methods, which
 * build or drop Link2D records (scene object plus Aether body) and the fixtures on them. Each link
 * remembers the last synced pose and transform version, which tells moves made by code from moves
 * made by the step. Aether's contact callbacks only queue entries in _events; Dispatch calls the
 * component hooks once the step is over, so hooks may change the scene.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Shiftbot.Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// The game's 2D physics (the reward wheels), on Aether.Physics2D, in the XY plane with Y up. It runs in the same fixed
/// steps as the 3D world: it takes in colliders switched on or off and transforms moved by code, steps, writes moving
/// bodies back to their transforms, then calls <see cref="Component.OnContact2D"/> and
/// <see cref="Component.OnContactEnd2D"/> on the components of both objects.
/// </summary>
public sealed class PhysicsWorld2D : IFixedStepSystem, IDisposable, IChangeSink<RigidBody2DState, Collider2DState>
{
    private readonly Runtime _runtime;
    private World? _world; // made on first use
    private Vector2 _gravity = new(0f, -9.81f);
    /// <summary>
    /// A link's Index is its place in this list and must be kept right whenever the list changes,
    /// as RemoveLink relies on it.
    /// </summary>
    private readonly List<Link2D> _links = new();
    private readonly ChangeTracker<RigidBody2DState, Collider2DState> _changes = new();
    private readonly List<Event2D> _events = new();
    private readonly PairTracker<Collider2D> _touching = new();
    private readonly List<Collider2D> _told = new();
    private readonly List<Component> _receivers = new();
    private readonly OnCollisionEventHandler _onCollision;
    private readonly OnSeparationEventHandler _onSeparation;
    private bool _stepping;
    private bool _dispatching;
    private bool _disposed;

    internal PhysicsWorld2D(Runtime runtime)
    {
        _runtime = runtime;
        _onCollision = OnCollision;
        _onSeparation = OnSeparation;
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            // Kept in the field as well, because CreateLink passes it to a world that is made
            // later.
            _gravity = value;
            if (_world is not null) _world.Gravity = Collider2D.ToAether(value);
        }
    }

    /// <summary>Bodies in the 2D world, standing ones included.</summary>
    public int BodyCount
    {
        get
        {
            // Pending changes are taken in first, so a body enabled a moment ago is counted;
            // reading this during the step throws.
            Flush();
            return _links.Count;
        }
    }

    void IFixedStepSystem.FixedStep()
    {
        if (_disposed) return;
        // Has to come before the null test, since the world is made by CreateLink during a flush.
        Flush();
        if (_world is null) return;
        PushMovedTransforms();
        // A changed scale has only marked colliders for reshaping; this second flush rebuilds
        // their fixtures before the step.
        Flush();
        _stepping = true;
        try
        {
            _world.Step(_runtime.Clock.FixedDeltaTime);
        }
        finally
        {
            // Cleared even when Step throws, or each later Flush would refuse to run.
            _stepping = false;
        }
        // Poses go back before the hooks run, so hooks read where the objects are after this step.
        WriteBack();
        Dispatch();
    }

    // ---- poses ---------------------------------------------------------------------------------

    private void PushMovedTransforms()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            int version = link.Transform.Version;
            // An unchanged version means no code has touched the transform since the last sync;
            // WriteBack stores the version after its own writes, so those do not count as moves.
            if (version == link.SyncedVersion) continue;
            link.SyncedVersion = version;
            var scale = PlaneScale(link.Transform);
            if (scale != link.Scale)
            {
                link.Scale = scale;
                // Fixtures have the scale built into their shape, so they must be remade. They are
                // only marked here, because the rebuild can remove links from the list this loop
                // is walking.
                for (int k = 0; k < link.Colliders.Count; k++) MarkDirty(link.Colliders[k], reshape: true);
            }
            PlanePose(link.Transform, out var position, out float angle);
            // The version also changes for moves the plane does not see, such as a change of
            // depth; the body is then left alone.
            if (position == link.Position && angle == link.Angle) continue;
            link.Position = position;
            link.Angle = angle;
            link.Body.SetTransform(Collider2D.ToAether(position), angle);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            // Standing colliders have static bodies, which the step does not move.
            if (link.Rigid is null) continue;
            var body = link.Body;
            var position = new Vector2(body.Position.X, body.Position.Y);
            float angle = body.Rotation;
            if (position == link.Position && angle == link.Angle) continue;
            var t = link.Transform;
            // Only the plane's part of the pose changes: the object keeps its depth and any tilt out of the plane.
            var p = t.Position;
            // Just the change in angle is applied, about the world's Z axis: from 0.5 to 0.75 rad
            // gives a turn of 0.25. Multiplying it on the left leaves the existing tilt
            // underneath.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - link.Angle);
            t.SetPositionAndRotation(new Vector3(position.X, position.Y, p.Z), Quaternion.Normalize(turn * t.WorldRotation));
            link.Position = position;
            link.Angle = angle;
            // Read after the write, which changed the version; otherwise the next step would take
            // this pose for a move made by code.
            link.SyncedVersion = t.Version;
        }
    }

    private static void PlanePose(Transform t, out Vector2 position, out float angle)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        var right = t.Right;
        // The angle is where the object's own X axis points in the plane, from −π to π: a right
        // vector of (0, 1) gives π/2.
        angle = MathF.Atan2(right.Y, right.X);
    }

    private static Vector2 PlaneScale(Transform t)
    {
        var s = t.LossyScale;
        // The sign is dropped, so a mirrored scale of (−2, 1) gives (2, 1).
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    // ---- taking changes in -------------------------------------------------------------------------

    internal void MarkDirty(Collider2D c, bool reshape) => _changes.MarkDirty(c.State, reshape);

    internal void MarkDirty(RigidBody2D rb) => _changes.MarkDirty(rb.State);

    internal void Flush()
    {
        if (_stepping) throw new InvalidOperationException("the 2D world cannot change inside its own step");
        _changes.Flush(this);
    }

    /// <summary>
    /// Acts only when the wanted state and the link disagree: live without a link gets a body, not
    /// live with one loses it.
    /// </summary>
    void IChangeSink<RigidBody2DState, Collider2DState>.TakeIn(RigidBody2DState s)
    {
        var rb = s.Owner;
        bool live = rb.EffectivelyEnabled;
        if (live && s.Link is null)
        {
            var link = CreateLink(rb.SceneObject, rb);
            s.Link = link;
            rb.Configure(link.Body);
            rb.Launch(link.Body);
            // Colliders on this object may already stand on a static body; taking them in again
            // moves them to the new one.
            MarkCollidersOf(rb.SceneObject);
        }
        else if (!live && s.Link is { } link)
        {
            // Runs backwards because Detach removes the collider from this list. Each is marked
            // again so that one still enabled gets a standing body instead.
            for (int k = link.Colliders.Count - 1; k >= 0; k--)
            {
                var c = link.Colliders[k];
                Detach(c);
                MarkDirty(c, reshape: false);
            }
            s.Link = null;
            rb.Forget();
            RemoveLink(link);
        }
    }

    void IChangeSink<RigidBody2DState, Collider2DState>.TakeIn(Collider2DState s)
    {
        var c = s.Owner;
        var target = c.EffectivelyEnabled ? OwnerFor(c) : null;
        // Nothing to do when the owner is the same and no reshape is waiting. Otherwise the old
        // fixtures come off before new ones are made, even on the same body.
        if (s.Link == target && !s.ReshapePending) return;
        s.ReshapePending = false;
        if (s.Link is not null) Detach(c);
        if (target is not null) Attach(c, target);
    }

    private void MarkCollidersOf(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c) MarkDirty(c, reshape: false);
    }

    /// <summary>
    /// Picks the body for an enabled collider: a live rigid body on the same object, else the
    /// static body another collider there already uses, else a new static one. It may therefore
    /// create a link, not just find one.
    /// </summary>
    private Link2D OwnerFor(Collider2D c)
    {
        var obj = c.SceneObject;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RigidBody2D { EffectivelyEnabled: true } rb && rb.State.Link is { } link) return link;
        // The collider itself is left out. If it were alone on its static body and got that link
        // back, Detach would remove the emptied body and Attach would then add fixtures to a body
        // no longer in the world.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D other && other != c && other.State.Link is { Rigid: null } standing) return standing;
        return CreateLink(obj, null);
    }

    private Link2D CreateLink(SceneObject owner, RigidBody2D? rigid)
    {
        var t = owner.Transform;
        PlanePose(t, out var position, out float angle);
        _world ??= new World(Collider2D.ToAether(_gravity));
        var body = _world.CreateBody(Collider2D.ToAether(position), angle, rigid is null ? BodyType.Static : BodyType.Dynamic);
        body.SleepingAllowed = false;
        // Starting pose and version are stored as already synced, and Index is the slot the Add
        // below fills: with three links present, the new one gets 3.
        var link = new Link2D(owner, rigid, body)
        {
            Position = position,
            Angle = angle,
            Scale = PlaneScale(t),
            SyncedVersion = t.Version,
            Index = _links.Count,
        };
        body.Tag = link;
        _links.Add(link);
        return link;
    }

    private void RemoveLink(Link2D link)
    {
        _world!.Remove(link.Body);
        link.Body.Tag = null;
        // The link moved into the gap takes over the freed index. The −1 is written afterwards so
        // that it also stands when the removed link was the last in the list.
        SwapRemove.At(_links, link.Index).Index = link.Index;
        link.Index = -1;
    }

    private void Attach(Collider2D c, Link2D link)
    {
        var s = c.State;
        s.Link = link;
        link.Colliders.Add(c);
        c.CreateFixtures(link.Body, PlaneScale(c.Transform), s.Fixtures);
        // The tag is how the contact callbacks find the collider from a fixture. A collider may
        // have made no fixtures at all, such as a polygon with under three points; it is still
        // linked.
        for (int i = 0; i < s.Fixtures.Count; i++)
        {
            var f = s.Fixtures[i];
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.OnCollision += _onCollision;
            f.OnSeparation += _onSeparation;
        }
        link.Rigid?.RefreshMass(link.Body);
    }

    private void Detach(Collider2D c)
    {
        var s = c.State;
        if (s.Link is not { } link) return;
        // Removing a touching fixture reports its separations; the partners hear the contact end.
        for (int i = 0; i < s.Fixtures.Count; i++) link.Body.Remove(s.Fixtures[i]);
        s.Fixtures.Clear();
        link.Colliders.Remove(c);
        s.Link = null;
        ForgetTouches(c);
        // A static body goes with its last collider; a rigid body stays without any, and only has
        // its mass worked out again.
        if (link.Rigid is null && link.Colliders.Count == 0) RemoveLink(link);
        else link.Rigid?.RefreshMass(link.Body);
    }

    /// <summary>Drops any contact the world did not end itself when the collider left, ending it for the other side.</summary>
    private void ForgetTouches(Collider2D c)
    {
        _touching.EndAllOf(c, _told);
        // The partner is Self and the leaving collider is Other, so the news goes to the side that
        // stays.
        for (int i = 0; i < _told.Count; i++) _events.Add(new Event2D(false, _told[i], c));
        _told.Clear();
    }

    // ---- contacts -------------------------------------------------------------------------------

    // A collider made of several pieces touches another as soon as one piece does, and until the last piece lets go.
    private bool OnCollision(Fixture sender, Fixture other, AetherContact contact)
    {
        // Fixtures without a collider tag and pieces of the same collider are not reported.
        // Returning true lets Aether go on with the contact.
        if (sender.Tag is not Collider2D self || other.Tag is not Collider2D them || self == them) return true;
        if (_touching.Begin(Key(self, them), self, them)) _events.Add(new Event2D(true, self, them));
        return true;
    }

    /// <summary>
    /// Runs inside the step or, when Detach removes a touching fixture, between steps; events from
    /// the latter wait for the next Dispatch.
    /// </summary>
    private void OnSeparation(Fixture sender, Fixture other, AetherContact? contact)
    {
        if (sender.Tag is not Collider2D self || other.Tag is not Collider2D them || self == them) return;
        if (_touching.Release(Key(self, them))) _events.Add(new Event2D(false, self, them));
    }

    private static long Key(Collider2D a, Collider2D b) => PairKey.Of(a.State.Id, b.State.Id);

    private void Dispatch()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        try
        {
            // Count is read on every turn, so events queued by a hook that causes a flush, by
            // reading BodyCount for one, are told in this same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (!e.Self.EffectivelyEnabled || e.Self.SceneObject.IsDying) continue; // gone, or on its way out
                // Only beginnings are dropped when the other side is off; an end is still told, so
                // a component can undo what it did at the beginning.
                if (e.Begin && !e.Other.EffectivelyEnabled) continue;
                var hook = e.Begin ? Hooks.Contact2D : Hooks.ContactEnd2D;
                _receivers.Clear();
                var components = e.Self.SceneObject.Components;
                // Receivers are copied out first, so a hook may add or remove components without
                // upsetting the walk.
                for (int k = 0; k < components.Count; k++)
                    if ((components[k].Hooks & hook) != 0) _receivers.Add(components[k]);
                for (int k = 0; k < _receivers.Count; k++)
                {
                    var c = _receivers[k];
                    // Asked again for each receiver, since an earlier hook may have switched it
                    // off.
                    if (!c.EffectivelyEnabled) continue;
                    try
                    {
                        if (e.Begin) c.OnContact2D(e.Other);
                        else c.OnContactEnd2D(e.Other);
                    }
                    catch (Exception ex)
                    {
                        // One failing hook is logged and the remaining receivers are still called.
                        HookRunner.LogHookError(hook, c, ex);
                    }
                }
                _receivers.Clear();
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        // From here on fixed steps return at once, and a second Dispose does nothing.
        _disposed = true;
        _changes.Closed = true;
        _world?.Clear();
    }

    /// <summary>
    /// News for one side only: Self's object is told that touching Other began or ended.
    /// </summary>
    private readonly struct Event2D(bool begin, Collider2D self, Collider2D other)
    {
        public readonly bool Begin = begin;
        public readonly Collider2D Self = self;
        public readonly Collider2D Other = other;
    }
}
