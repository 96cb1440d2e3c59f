using System.Numerics;
using Shiftbot.Engine.Core;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Builds composite models in content: a model is an object with parts below it, each part a mesh in a
/// material placed relative to its parent, so the model moves, turns and hides as one.
/// </summary>
public static class ModelBuilder
{
    /// <summary>An object below <paramref name="parent"/> (or at the scene's root for null) that draws the mesh.</summary>
    public static SceneObject AddPart(SceneObject? parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 localEuler = default, Vector3? localScale = null, bool isStatic = false)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalEulerAngles = localEuler;
        if (localScale is { } scale) part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = isStatic;
        return part;
    }

    /// <summary>Marks every renderer at and below <paramref name="root"/> static (or not): for a building made of parts.</summary>
    public static void SetStatic(SceneObject root, bool isStatic = true)
    {
        ArgumentNullException.ThrowIfNull(root);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers) r.IsStatic = isStatic;
    }
}
