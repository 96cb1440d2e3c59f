using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// Boxes put together into one flat-shaded mesh: all the parts of a model that wear one material become a single
/// mesh, so a car is a handful of renderers rather than dozens, and every car of a shape shares the same meshes.
/// </summary>
internal sealed class MergedParts
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>A box of that size with its middle at <paramref name="centre"/>, turned by <paramref name="euler"/> degrees.</summary>
    public MergedParts Box(Vector3 size, Vector3 centre, Vector3 euler = default)
    {
        var box = Mesh.Box(size);
        var turn = Rotation.FromEuler(euler);
        int first = _positions.Count;
        var positions = box.Positions;
        var normals = box.Normals;
        var uvs = box.TexCoords;
        for (int i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], turn) + centre);
            _normals.Add(Vector3.Transform(normals[i], turn));
            _texCoords.Add(uvs[i]);
        }
        foreach (int index in box.Indices) _indices.Add(first + index);
        return this;
    }

    /// <summary>The same box on both sides: at <paramref name="centre"/> and mirrored across the model's middle (X).</summary>
    public MergedParts Pair(Vector3 size, Vector3 centre, Vector3 euler = default) =>
        Box(size, centre, euler).Box(size, new Vector3(-centre.X, centre.Y, centre.Z), new Vector3(euler.X, -euler.Y, -euler.Z));

    public Mesh ToMesh(string name) => new(name, _positions, _normals, _texCoords, _indices);
}
