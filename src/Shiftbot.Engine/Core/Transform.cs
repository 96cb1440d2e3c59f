using System.Numerics;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Where a scene object stands: position, turn and scale relative to its parent, and the same in the
/// world. Y is up, +Z forward, +X right; Euler angles are degrees (pitch, yaw, roll), see <see cref="Rotation"/>.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    // Changes made to this transform itself. What the world sees of it also moves when anything above it moves, so its
    // version is the sum of these counts up the chain: a moved car touches one number, not every part hung under it.
    private int _ownVersion;

    /// <summary>Moves on with every change of this transform or of one above it (and never comes back to a value it had):
    /// renderers and physics compare it with the value they last saw.</summary>
    public int Version
    {
        get
        {
            // Nothing in the runtime has moved since the sum was last taken (the whole of drawing a frame, where each
            // part is asked more than once): the sum stands.
            long moves = SceneObject.Runtime.TransformMoves;
            if (moves == _movesSummed) return _summed;
            int v = _ownVersion;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent) v = unchecked(v + p.Transform._ownVersion);
            _summed = v;
            _movesSummed = moves;
            return v;
        }
    }

    // The last sum up the chain, and the runtime's count of changes it was taken at.
    private int _summed;
    private long _movesSummed = -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localPosition : parent.TransformPoint(_localPosition);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Rotation.Compose(parent.WorldRotation, _localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.WorldRotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.FromEuler(value);
    }

    /// <summary>The world scale, as near as a product of local scales can give it.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, WorldRotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    // The world matrix as last worked out, and the version it was worked out at: every part of a car asks for its
    // parent's matrix, which is then made once for all of them rather than once a part, up the whole chain.
    private Matrix4x4 _world;
    private int _worldVersion;
    private bool _worldKnown;

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention: point * matrix), worked out again only
    /// after this transform or one above it changed.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            int version = Version;
            if (_worldKnown && version == _worldVersion) return _world;
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            var parent = Parent;
            _world = parent is null ? local : local * parent.LocalToWorld;
            _worldVersion = version;
            _worldKnown = true;
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = _localPosition + Vector3.Transform(local * _localScale, _localRotation);
        var parent = Parent;
        return parent is null ? inParent : parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var parent = Parent;
        var inParent = parent is null ? world : parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(unrotated, _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    /// <summary>Moves by <paramref name="delta"/> in the object's own axes (scale ignored) or in the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Turns by Euler degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Rotation.FromEuler(eulerDegrees);
        WorldRotation = space == Space.Self
            ? Rotation.Compose(WorldRotation, turn)
            : Rotation.Compose(turn, WorldRotation);
    }

    public void Rotate(float pitch, float yaw, float roll, Space space = Space.Self) => Rotate(new Vector3(pitch, yaw, roll), space);

    /// <summary>Turns about a world axis through a world point (the object moves round it).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotation.DegToRad);
        Position = point + Vector3.Transform(Position - point, turn);
        WorldRotation = Rotation.Compose(turn, WorldRotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        WorldRotation = Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Both at once: one change for the object and everything below it, rather than two (the physics writes
    /// every moving body's pose this way each step).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var parent = Parent;
        if (parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.WorldRotation)));
        }
        Touch();
    }

    /// <summary>
    /// Hangs this object under <paramref name="parent"/> (or at the scene's root for null). With
    /// <paramref name="keepWorldPose"/> it stays where it is in the world; otherwise its local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true) =>
        SceneObject.SetParent(parent?.SceneObject, keepWorldPose);

    public int ChildCount => SceneObject.Children.Count;

    public Transform GetChild(int index) => SceneObject.Children[index].Transform;

    /// <summary>The first direct child with that name, or null.</summary>
    public Transform? Find(string name) => SceneObject.FindChild(name)?.Transform;

    internal void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        var parent = Parent;
        if (parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
            _localScale = lossyScale;
        }
        else
        {
            _localPosition = parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.WorldRotation)));
            _localScale = SafeDivide(lossyScale, parent.LossyScale);
        }
        Touch();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Touch();
    }

    internal void Touch()
    {
        _ownVersion = unchecked(_ownVersion + 1);
        SceneObject.Runtime.TransformMoves++;
        if (_standingBelow > 0) SceneObject.Runtime.Physics.StandingMoved = true;
        if (_staticDrawnBelow > 0) SceneObject.Runtime.StaticMoves++;
    }

    // Standing colliders' bodies at or below this transform. The physics looks for code-moved standing bodies (the
    // city's colliders) only in steps after one of these transforms changed, rather than reading every one each step.
    private int _standingBelow;

    // Static renderers at or below this transform, for the same reason: the host's merged city is looked over for a
    // part that moved after all only once one of these transforms changed, not every frame.
    private int _staticDrawnBelow;

    /// <summary>A standing body is made (+1) or goes (−1) for this object: every transform up the chain counts it.</summary>
    internal void CountStanding(int change)
    {
        for (var t = this; t is not null; t = t.Parent) t._standingBelow += change;
    }

    /// <summary>A static renderer starts (+1) or stops (−1) being drawn for this object: every transform up the chain counts it.</summary>
    internal void CountStaticDrawn(int change)
    {
        for (var t = this; t is not null; t = t.Parent) t._staticDrawnBelow += change;
    }

    /// <summary>Takes what this transform and those below it hold off the chain above it (−1), or puts it on (+1):
    /// around a change of parent, and before an object is cut from its parent to be destroyed.</summary>
    internal void CountHeldAbove(int sign)
    {
        int standing = _standingBelow * sign, drawn = _staticDrawnBelow * sign;
        if (standing == 0 && drawn == 0) return;
        for (var t = Parent; t is not null; t = t.Parent)
        {
            t._standingBelow += standing;
            t._staticDrawnBelow += drawn;
        }
    }

    /// <summary>Called once the object hangs under another parent: its version, and every version below it, carries on
    /// from <paramref name="before"/> (its version under the old parent) rather than jumping to a sum seen before.</summary>
    internal void Rebase(int before)
    {
        // The chain above has changed: the sum is taken afresh.
        SceneObject.Runtime.TransformMoves++;
        _ownVersion = unchecked(_ownVersion + before + 1 - Version);
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0f ? 0f : a.X / b.X,
        b.Y == 0f ? 0f : a.Y / b.Y,
        b.Z == 0f ? 0f : a.Z / b.Z);

    public override string ToString() => SceneObject.Name;
}
