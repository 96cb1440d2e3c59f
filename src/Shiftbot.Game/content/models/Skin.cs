using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// A moving part's look, one mesh a paint: everything of the part that wears police blue is one mesh, everything
/// white another, and so on, so a part is a handful of renderers however many shapes make it up. Built once per
/// part and shared by every copy of the form; the palette gives the materials when a form is built.
/// </summary>
internal sealed class Skin
{
    private readonly Dictionary<Paint, FormMesh> _meshes = new();

    public FormMesh this[Paint paint]
    {
        get
        {
            if (!_meshes.TryGetValue(paint, out var mesh)) _meshes.Add(paint, mesh = new FormMesh());
            return mesh;
        }
    }

    /// <summary>The finished meshes, named after the part and the paint.</summary>
    public (Paint Paint, Mesh Mesh)[] Build(string name)
    {
        var built = new List<(Paint, Mesh)>();
        foreach (var (paint, mesh) in _meshes)
            if (mesh.TriangleCount > 0) built.Add((paint, mesh.ToMesh(name + " " + paint.ToString().ToLowerInvariant())));
        return built.ToArray();
    }

    /// <summary>Hangs the meshes on <paramref name="parent"/>, each in its paint from <paramref name="palette"/>.</summary>
    public static void Dress(SceneObject parent, (Paint Paint, Mesh Mesh)[] meshes, FormPalette palette, Vector3 position = default, Vector3 euler = default)
    {
        foreach (var (paint, mesh) in meshes)
            ModelBuilder.AddPart(parent, mesh.Name, mesh, palette.Of(paint), position, euler);
    }
}
