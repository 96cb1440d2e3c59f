using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Physics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>Small shorthands the form builders share: boxes and wheels, pivots, the muzzle and the body.</summary>
internal static class Parts
{
    public const string RocketNozzle = "rocketnozzle";

    /// <summary>A box with its edges chamfered: a fifth of its thinnest side, at most <see cref="FormMesh.DefaultBevel"/>.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 size, Material material, Vector3 position, Vector3 euler = default) =>
        ModelBuilder.AddPart(parent, name, Mesh.BevelBox(size, Bevel(size)), material, position, euler);

    public static float Bevel(Vector3 size) => Math.Min(FormMesh.DefaultBevel, 0.2f * Math.Min(size.X, Math.Min(size.Y, size.Z)));

    /// <summary>One part drawing a built mesh.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position = default, Vector3 euler = default) =>
        ModelBuilder.AddPart(parent, name, mesh, material, position, euler);

    /// <summary>An empty object to turn a group of parts about: a limb's joint, a wheel's axle, a rotor's hub.</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3 euler = default)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = position;
        pivot.Transform.LocalEulerAngles = euler;
        return pivot;
    }

    /// <summary>
    /// A wheel whose axle is the pivot's local X: turning the pivot about X rolls it. The rim's face looks out of the
    /// side the wheel stands on (−X left of the middle, +X otherwise).
    /// </summary>
    public static SceneObject Wheel(SceneObject parent, string name, Vector3 position, float radius, float width, FormPalette p, bool bothSides = false)
    {
        var wheel = Pivot(parent, name, position);
        var facing = position.X < 0f ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
        ModelBuilder.AddPart(wheel, "Tyre", WheelMeshes.Tyre(radius, width), p.Rubber, Vector3.Zero, facing);
        ModelBuilder.AddPart(wheel, "Rim", WheelMeshes.Rim(radius, width), p.Chrome, Vector3.Zero, facing);
        // A bike's wheels are seen from both sides.
        if (bothSides) ModelBuilder.AddPart(wheel, "Rim", WheelMeshes.Rim(radius, width), p.Chrome, Vector3.Zero, new Vector3(0f, 180f, 0f));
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
