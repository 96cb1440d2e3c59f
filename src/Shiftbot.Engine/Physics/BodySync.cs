using System.Numerics;
using Jitter2;
using static Shiftbot.Engine.Physics.JitterConvert;

namespace Shiftbot.Engine.Physics;

/// <summary>
/// Keeps Jitter's bodies and the scene's transforms in step: before a step (or a query) it teleports the bodies whose
/// transforms code moved, and after a step it writes the awake bodies' poses back. Each side remembers the pose both last
/// agreed on, so a body nobody moved costs a version check and writes nothing. A kinematic body that follows its
/// transform is not teleported but driven there over the step (see <see cref="RigidBody.FollowsTransform"/>).
/// </summary>
internal sealed class BodySync(BodyRegistry bodies, KinematicMoves moves)
{
    // A following body turned further than this between two steps is placed, not driven: |cos| of half the turn.
    private static readonly float FollowTurnCos = MathF.Cos(RigidBody.FollowTurnDegrees * MathF.PI / 360f);

    private readonly List<BodyLink> _nestedAwake = new();

    /// <summary>Set when a transform at or above a standing collider's object changed: the standing bodies are then
    /// looked over at the next step; otherwise only the rigid bodies' transforms are.</summary>
    public bool StandingMoved { get; set; }

    public void PushMovedTransforms()
    {
        var links = StandingMoved ? bodies.Links : bodies.RigidLinks;
        StandingMoved = false;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.Parked) continue;
            int version = link.Transform.Version;
            if (version != link.SyncedVersion) Push(link, version);
        }

        // A collider on a child of its body's object follows that child: rebuilt if it moved within the body.
        var childColliders = bodies.ChildColliders;
        for (int i = 0; i < childColliders.Count; i++)
        {
            var c = childColliders[i];
            var s = c.State;
            int version = c.Transform.Version;
            if (version == s.ChildVersion) continue;
            s.ChildVersion = version;
            if (s.Link is not { } link || link.Parked) continue;
            PoseInBody(c, link, out var position, out var rotation);
            var scale = Vector3.Abs(c.Transform.LossyScale);
            if (Vector3.DistanceSquared(position, s.ChildPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(rotation, s.ChildRotation)) < 1f - 1e-6f
                || scale != s.Scale)
                bodies.MarkDirty(c, reshape: true);
        }
    }

    /// <summary>Teleports a body to where code put its transform (and reshapes it if its scale changed); a following
    /// body is driven there over the next step instead, unless it jumped.</summary>
    public void Push(BodyLink link, int version)
    {
        link.SyncedVersion = version;
        var position = link.Transform.Position;
        var rotation = link.Transform.WorldRotation;
        var scale = Vector3.Abs(link.Transform.LossyScale);
        if (scale != link.Scale)
        {
            link.Scale = scale;
            for (int k = 0; k < link.Colliders.Count; k++) bodies.MarkDirty(link.Colliders[k], reshape: true);
        }
        bool moved = position != link.Position, turned = rotation != link.Rotation;
        if (!moved && !turned) return;
        if (link.Rigid is { } rb && rb.IsKinematic && rb.FollowsTransform)
        {
            if (Vector3.DistanceSquared(position, link.Position) <= RigidBody.FollowJump * RigidBody.FollowJump
                && MathF.Abs(Quaternion.Dot(rotation, link.Rotation)) >= FollowTurnCos)
            {
                link.Position = position;
                link.Rotation = rotation;
                moves.Follow(rb, position, rotation, moved, turned);
                return;
            }
            KinematicMoves.CancelFollow(rb);
        }
        link.Position = position;
        link.Rotation = rotation;
        link.Body.Position = ToJ(position);
        link.Body.Orientation = ToJ(rotation);
    }

    /// <summary>Writes the awake bodies' poses to their transforms: top-level objects first, then bodies hung under
    /// other objects, whose world pose the first pass may have shifted (gathered on that pass, so the awake bodies
    /// are walked once).</summary>
    public void WriteBack(World jitter)
    {
        var awake = jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
        {
            if (awake[i].Tag is not BodyLink link || link.IsStatic || link.Parked) continue;
            if (link.Owner.Parent is not null)
            {
                _nestedAwake.Add(link);
                continue;
            }
            WriteBack(link);
        }
        for (int i = 0; i < _nestedAwake.Count; i++) WriteBack(_nestedAwake[i]);
        _nestedAwake.Clear();
    }

    private static void WriteBack(BodyLink link)
    {
        // Driven to where its transform already is: the few ulps Jitter's integration leaves are not written over it.
        if (KinematicMoves.Followed(link)) return;
        var body = link.Body;
        var position = ToNumerics(body.Position);
        var rotation = ToNumerics(body.Orientation);
        if (position == link.Position && rotation == link.Rotation) return;
        link.Position = position;
        link.Rotation = rotation;
        link.Transform.SetPositionAndRotation(position, rotation);
        link.SyncedVersion = link.Transform.Version;
        if (link.ChildColliders > 0)
            for (int k = 0; k < link.Colliders.Count; k++)
                if (link.Colliders[k].State is { OnChild: true } s) s.ChildVersion = link.Colliders[k].Transform.Version;
    }

    /// <summary>Where a collider on a child object sits in its body's space, its centre included.</summary>
    public static void PoseInBody(Collider c, BodyLink link, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Conjugate(Quaternion.Normalize(link.Transform.WorldRotation));
        var t = c.Transform;
        rotation = Quaternion.Normalize(inverse * t.WorldRotation);
        var centre = Vector3.Transform(c.Center * Vector3.Abs(t.LossyScale), rotation);
        position = Vector3.Transform(t.Position - link.Transform.Position, inverse) + centre;
    }
}
