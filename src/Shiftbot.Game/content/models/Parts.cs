using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>Small shorthands the form builders share: boxes and wheels, pivots, the muzzle and the body.</summary>
internal static class Parts
{
    public const string RocketNozzle = "rocketnozzle";

    public static SceneObject Box(SceneObject parent, string name, Vector3 size, Material material, Vector3 position, Vector3 euler = default) =>
        ModelBuilder.AddPart(parent, name, Mesh.Box(size), material, position, euler);

    /// <summary>An empty object to turn a group of parts about: a limb's joint, a wheel's axle, a rotor's hub.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = position;
        pivot.Transform.LocalEulerAngles = euler;
        return pivot;
    }

    /// <summary>A wheel whose axle is the pivot's local X: turning the pivot about X rolls it.</summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 position, float radius, float width, FormPalette p)
    {
        var wheel = Pivot(parent, name, position);
        ModelBuilder.AddPart(wheel, "Tyre", Mesh.Cylinder(radius, width, 10), p.Rubber, Vector3.Zero, new Vector3(0f, 0f, 90f));
        ModelBuilder.AddPart(wheel, "Hub", Mesh.Cylinder(radius * 0.5f, width + 0.04f, 6), p.Steel, Vector3.Zero, new Vector3(0f, 0f, 90f));
        return wheel;
    }

    /// <summary>The muzzle rockets leave from: an empty object at the front, facing forward.</summary>
    public static SceneObject Nozzle(SceneObject root, Vector3 position) => Pivot(root, RocketNozzle, position);

    /// <summary>The form's body: a box collider round it and a rigid body of that mass.</summary>
    public static RigidBody Body(SceneObject root, Vector3 size, Vector3 centre, float mass, bool freezeRotation)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.FreezeRotation = freezeRotation;
        return body;
    }

    public static SceneObject Root(string name, SceneObject? parent, Vector3 position, float yaw)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return root;
    }
}
