using nkast.Aether.Physics2D.Dynamics;
using Shiftbot.Engine.Core;
using Vector2 = System.Numerics.Vector2;

namespace Shiftbot.Engine.Physics;

/// <summary>One Aether body and the scene object whose pose it shares; its colliders' fixtures hang on it.</summary>
internal sealed class Link2D(SceneObject owner, RigidBody2D? rigid, Body body)
{
    public readonly SceneObject Owner = owner;
    public readonly Transform Transform = owner.Transform;
    public readonly RigidBody2D? Rigid = rigid;
    public readonly Body Body = body;
    public readonly List<Collider2D> Colliders = new();
    public int SyncedVersion;
    public Vector2 Position;
    public float Angle;
    public Vector2 Scale;
    public int Index = -1;
}
