using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Game.Content.Models;

/// <summary>
/// Shapes put together into one flat-shaded mesh for a form's part: bevelled boxes, tapered blocks (a hull of eight
/// corners: noses, cabins, wings), turned profiles (tyres, rims, cones) and flat panels, each placed and turned in
/// the part's own coordinates. A form draws one mesh per material a moving part wears, built once and shared by every
/// copy of the form.
/// </summary>
internal sealed class FormMesh
{
    /// <summary>The chamfer a box gets unless told otherwise: enough to catch the light at a few metres.</summary>
    public const float DefaultBevel = 0.04f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<int> _indices = new();

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Another mesh's triangles, turned by <paramref name="euler"/> degrees and moved to <paramref name="centre"/>.</summary>
    public FormMesh Add(Mesh mesh, Vector3 centre, Vector3 euler = default)
    {
        var turn = Rotation.FromEuler(euler);
        int first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        for (int i = 0; i < positions.Length; i++)
        {
            _positions.Add(Vector3.Transform(positions[i], turn) + centre);
            _normals.Add(Vector3.Transform(normals[i], turn));
            _texCoords.Add(uvs[i]);
        }
        foreach (int index in mesh.Indices) _indices.Add(first + index);
        return this;
    }

    /// <summary>A box with chamfered edges (a plain box for a bevel of 0).</summary>
    public FormMesh Box(Vector3 size, Vector3 centre, Vector3 euler = default, float bevel = DefaultBevel) =>
        Add(Mesh.BevelBox(size, bevel), centre, euler);

    /// <summary>The box at <paramref name="centre"/> and its mirror image across the middle (X).</summary>
    public FormMesh Pair(Vector3 size, Vector3 centre, Vector3 euler = default, float bevel = DefaultBevel) =>
        Box(size, centre, euler, bevel).Box(size, new Vector3(-centre.X, centre.Y, centre.Z), new Vector3(euler.X, -euler.Y, -euler.Z), bevel);

    /// <summary>A cylinder along <paramref name="axis"/> (X, Y or Z), <paramref name="length"/> long.</summary>
    public FormMesh Cylinder(float radius, float length, Vector3 centre, char axis, int slices = 12) =>
        Add(Mesh.Cylinder(radius, length, slices), centre, axis switch { 'X' => new Vector3(0f, 0f, 90f), 'Z' => new Vector3(90f, 0f, 0f), _ => Vector3.Zero });

    /// <summary>
    /// A block between a bottom and a top rectangle, each given by its middle and its half width (X) and half depth (Z):
    /// tapered, raked or sheared at will — a cabin, a nose, a fin.
    /// </summary>
    public FormMesh Block(Vector3 bottom, Vector2 bottomHalf, Vector3 top, Vector2 topHalf)
    {
        Span<Vector3> c =
        [
            bottom + new Vector3(-bottomHalf.X, 0f, -bottomHalf.Y), bottom + new Vector3(bottomHalf.X, 0f, -bottomHalf.Y),
            bottom + new Vector3(bottomHalf.X, 0f, bottomHalf.Y), bottom + new Vector3(-bottomHalf.X, 0f, bottomHalf.Y),
            top + new Vector3(-topHalf.X, 0f, -topHalf.Y), top + new Vector3(topHalf.X, 0f, -topHalf.Y),
            top + new Vector3(topHalf.X, 0f, topHalf.Y), top + new Vector3(-topHalf.X, 0f, topHalf.Y),
        ];
        return Hull(c);
    }

    /// <summary>
    /// A convex block of eight corners: the bottom four round in order, then the top four above them in the same order.
    /// Faces that close up to nothing (a wedge's edge) are left out.
    /// </summary>
    public FormMesh Hull(ReadOnlySpan<Vector3> c)
    {
        var middle = Vector3.Zero;
        foreach (var p in c) middle += p;
        middle /= c.Length;
        Quad(c[0], c[1], c[2], c[3], (c[0] + c[1] + c[2] + c[3]) * 0.25f - middle);
        Quad(c[4], c[5], c[6], c[7], (c[4] + c[5] + c[6] + c[7]) * 0.25f - middle);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            Quad(c[i], c[j], c[j + 4], c[i + 4], (c[i] + c[j] + c[j + 4] + c[i + 4]) * 0.25f - middle);
        }
        return this;
    }

    /// <summary>
    /// A profile turned round an axis through <paramref name="centre"/> along X: each point is (distance from the axis, X).
    /// The profile runs so that the outside is on its right going round from −X to +X, as a tyre's section read from
    /// the inner sidewall over the tread to the outer one.
    /// </summary>
    public FormMesh Lathe(ReadOnlySpan<Vector2> profile, int slices, Vector3 centre, Vector3 euler = default)
    {
        var turn = Rotation.FromEuler(euler);
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[k + 1];
            // Outward in the profile's plane: its direction turned a right angle.
            float outR = b.Y - a.Y, outX = -(b.X - a.X);
            for (int i = 0; i < slices; i++)
            {
                var d0 = Around(i, slices);
                var d1 = Around(i + 1, slices);
                var mid = Vector3.Normalize(d0 + d1);
                var outward = Vector3.Transform(mid * outR + Vector3.UnitX * outX, turn);
                Vector3 P(Vector2 q, Vector3 d) => Vector3.Transform(new Vector3(q.Y, 0f, 0f) + d * q.X, turn) + centre;
                Quad(P(a, d0), P(a, d1), P(b, d1), P(b, d0), outward);
            }
        }
        return this;
    }

    private static Vector3 Around(int i, int slices)
    {
        float angle = MathF.Tau * (i % slices) / slices;
        return new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>A flat four-cornered panel facing <paramref name="outward"/> (drawn from that side only): a decal, a lens.</summary>
    public FormMesh Panel(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward) => Quad(p0, p1, p2, p3, outward);

    private FormMesh Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Triangle(p0, p1, p2, outward);
        Triangle(p0, p2, p3, outward);
        return this;
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (!(length > 1e-10f)) return;
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        n /= length;
        int first = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _texCoords.Add(Vector2.Zero);
            _indices.Add(first + i);
        }
    }

    public Mesh ToMesh(string name) => new(name, _positions, _normals, _texCoords, _indices);
}
