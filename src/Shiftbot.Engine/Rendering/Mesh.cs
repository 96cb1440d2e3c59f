using System.Numerics;

namespace Shiftbot.Engine.Rendering;

/// <summary>
/// Triangles to draw: a position, a normal and a texture coordinate per vertex, three indices a
/// triangle. Coordinates are the game's own (Y up, +Z forward, +X right); a triangle faces the side from
/// which its corners run clockwise, the side that cross(b − a, c − a) points to, and only that side is
/// drawn. A mesh never changes once made, so the host uploads it once and any number of renderers share
/// it. The primitives are flat-shaded (every face has its own vertices and normal, the game's low-poly
/// look) and centred on the origin; asking twice for the same primitive while it is in use gives the same mesh, so that the
/// renderers of one shape and one material are drawn together.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh holds (the host indexes them with 16 bits).</summary>
    public const int MaxVertices = 65535;

    private enum Shape { Box, Cylinder, Sphere, Plane, Cone, BevelBox }

    private static readonly MeshCache<(Shape, float, float, float, int, int)> Shared = new();

    /// <summary>Entries in the cache of shared primitives (held meshes and those let go since its last clearing).</summary>
    internal static int SharedCount => Shared.Count;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _texCoords;
    private readonly int[] _indices;

    /// <summary>A mesh from its vertices and triangles (copied). Every array but the indices has one entry a vertex.</summary>
    public Mesh(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Vector2> texCoords,
        IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        int count = positions.Count;
        if (count > MaxVertices)
            throw new ArgumentException("a mesh holds at most " + MaxVertices + " vertices, not " + count + "; split it into parts", nameof(positions));
        if (normals.Count != count || texCoords.Count != count)
            throw new ArgumentException("a mesh needs one normal and one texture coordinate per position", nameof(normals));
        if (indices.Count % 3 != 0)
            throw new ArgumentException("triangles take three indices each, not " + indices.Count + " in all", nameof(indices));

        _positions = new Vector3[count];
        _normals = new Vector3[count];
        _texCoords = new Vector2[count];
        _indices = new int[indices.Count];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                throw new ArgumentException("vertex " + i + " of mesh '" + name + "' is not a finite point", nameof(positions));
            _positions[i] = p;
            _normals[i] = normals[i];
            _texCoords[i] = texCoords[i];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        for (int i = 0; i < _indices.Length; i++)
        {
            int index = indices[i];
            if ((uint)index >= (uint)count)
                throw new ArgumentOutOfRangeException(nameof(indices), "index " + index + " of mesh '" + name + "' is past its " + count + " vertices");
            _indices[i] = index;
        }
        Name = name ?? "";
        BoundsMin = count > 0 ? min : Vector3.Zero;
        BoundsMax = count > 0 ? max : Vector3.Zero;
        BoundsCentre = (BoundsMin + BoundsMax) * 0.5f;
        BoundsRadius = (BoundsMax - BoundsMin).Length() * 0.5f;
    }

    private Mesh(Mesh shape, Mesh? coarse, float coarseBeyond, bool castsShadow)
    {
        // The same triangles (a mesh never changes, so they can be shared), with a lighter stand-in for the distance.
        _positions = shape._positions;
        _normals = shape._normals;
        _texCoords = shape._texCoords;
        _indices = shape._indices;
        Name = shape.Name;
        BoundsMin = shape.BoundsMin;
        BoundsMax = shape.BoundsMax;
        BoundsCentre = shape.BoundsCentre;
        BoundsRadius = shape.BoundsRadius;
        Coarse = coarse;
        CoarseBeyond = coarseBeyond;
        CastsShadow = castsShadow;
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit normals, one a vertex, pointing out of the side that is drawn.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, (0, 0) at the top-left of a texture.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>The corners of the box that holds every vertex, in the mesh's own coordinates.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>The middle of the bounding box, and the radius of the ball round it that holds every vertex: what the host
    /// tests against the view before it draws a moving part.</summary>
    public Vector3 BoundsCentre { get; }

    public float BoundsRadius { get; }

    /// <summary>A lighter mesh the host draws in this one's place where a part stands farther than
    /// <see cref="CoarseBeyond"/> from the camera (a car's wheels far down the street), or null to draw this one at
    /// every distance.</summary>
    public Mesh? Coarse { get; }

    /// <summary>From how many metres away <see cref="Coarse"/> is drawn instead.</summary>
    public float CoarseBeyond { get; } = float.PositiveInfinity;

    /// <summary>This mesh with <paramref name="coarse"/> drawn in its place beyond <paramref name="beyond"/> metres. A new
    /// mesh (the primitives are shared, and another model may want the fine one at every distance); the triangles are
    /// the same.</summary>
    public Mesh WithCoarse(Mesh coarse, float beyond)
    {
        ArgumentNullException.ThrowIfNull(coarse);
        if (!(beyond > 0f)) throw new ArgumentOutOfRangeException(nameof(beyond), beyond, "the coarse mesh takes over beyond a distance above 0");
        return new Mesh(this, coarse, beyond, CastsShadow);
    }

    /// <summary>Whether a part of this shape throws a shadow of its own. False for a small part that always sits inside a
    /// larger one's shadow (a wheel's hub inside its tyre's, a car's lamps on its body's): the host's shadow pass leaves
    /// it out.</summary>
    public bool CastsShadow { get; } = true;

    /// <summary>This mesh (the same triangles and stand-in) marked as throwing no shadow of its own.</summary>
    public Mesh WithoutShadow() => new(this, Coarse, CoarseBeyond, castsShadow: false);

    /// <summary>
    /// A flat-shaded mesh of the given triangles (clockwise seen from the side that is drawn): every
    /// triangle gets its own three vertices and the normal of its face. For content shapes such as a
    /// wedge, a ramp or a roof.
    /// </summary>
    public static Mesh FromTriangles(string name, IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices, IReadOnlyList<Vector2>? texCoords = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
            throw new ArgumentException("triangles take three indices each, not " + indices.Count + " in all", nameof(indices));
        if (texCoords is not null && texCoords.Count != positions.Count)
            throw new ArgumentException("one texture coordinate per position", nameof(texCoords));
        var builder = new FlatMeshBuilder();
        for (int i = 0; i < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)positions.Count || (uint)b >= (uint)positions.Count || (uint)c >= (uint)positions.Count)
                throw new ArgumentOutOfRangeException(nameof(indices), "triangle " + i / 3 + " of mesh '" + name + "' points past its " + positions.Count + " positions");
            builder.AddTriangle(positions[a], positions[b], positions[c],
                texCoords?[a] ?? Vector2.Zero, texCoords?[b] ?? Vector2.Zero, texCoords?[c] ?? Vector2.Zero);
        }
        return builder.ToMesh(name);
    }

    // ---- primitives --------------------------------------------------------------------------------

    /// <summary>A box of that size (full side lengths), centred on the origin.</summary>
    public static Mesh Box(Vector3 size) => Box(size.X, size.Y, size.Z);

    public static Mesh Box(float width, float height, float depth)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        Positive(depth, nameof(depth));
        return Shared.GetOrAdd((Shape.Box, width, height, depth, 0, 0), static key => BuildBox(key.Item2, key.Item3, key.Item4));
    }

    /// <summary>
    /// A box of that size with its twelve edges chamfered by <paramref name="bevel"/> (cut back that far along both
    /// faces, at 45°) and its corners cut by a triangle: 44 flat-shaded triangles that catch the light along every
    /// edge, where a plain box shows only its faces. A bevel of 0 or less is the plain box; one past 45% of the
    /// smallest side is held there, so the faces never close up.
    /// </summary>
    public static Mesh BevelBox(Vector3 size, float bevel)
    {
        Positive(size.X, "width");
        Positive(size.Y, "height");
        Positive(size.Z, "depth");
        if (!(bevel > 0f) || !float.IsFinite(bevel)) return Box(size);
        bevel = Math.Min(bevel, 0.45f * Math.Min(size.X, Math.Min(size.Y, size.Z)));
        return Shared.GetOrAdd((Shape.BevelBox, size.X, size.Y, size.Z, 0, BitConverter.SingleToInt32Bits(bevel)),
            static key => BuildBevelBox(new Vector3(key.Item2, key.Item3, key.Item4), BitConverter.Int32BitsToSingle(key.Item6)));
    }

    /// <summary>A cube with sides of that length.</summary>
    public static Mesh Cube(float size = 1f) => Box(size, size, size);

    /// <summary>An upright cylinder (round in X and Z, <paramref name="height"/> along Y) centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int slices = 12)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(slices, 3, nameof(slices));
        return Shared.GetOrAdd((Shape.Cylinder, radius, height, 0f, slices, 0), static key => BuildCylinder(key.Item2, key.Item3, key.Item5));
    }

    /// <summary>A sphere of <paramref name="rings"/> bands from pole to pole and <paramref name="slices"/> around, centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 8, int slices = 12)
    {
        Positive(radius, nameof(radius));
        AtLeast(rings, 2, nameof(rings));
        AtLeast(slices, 3, nameof(slices));
        return Shared.GetOrAdd((Shape.Sphere, radius, 0f, 0f, rings, slices), static key => BuildSphere(key.Item2, key.Item5, key.Item6));
    }

    /// <summary>A flat rectangle on the XZ plane facing up (+Y): ground, roads, roofs.</summary>
    public static Mesh Plane(float width, float depth)
    {
        Positive(width, nameof(width));
        Positive(depth, nameof(depth));
        return Shared.GetOrAdd((Shape.Plane, width, depth, 0f, 0, 0), static key => BuildPlane(key.Item2, key.Item3));
    }

    /// <summary>An upright cone, its round base at −height/2 and its tip at +height/2 on Y.</summary>
    public static Mesh Cone(float radius, float height, int slices = 12)
    {
        Positive(radius, nameof(radius));
        Positive(height, nameof(height));
        AtLeast(slices, 3, nameof(slices));
        return Shared.GetOrAdd((Shape.Cone, radius, height, 0f, slices, 0), static key => BuildCone(key.Item2, key.Item3, key.Item5));
    }

    private static Mesh BuildBox(float width, float height, float depth)
    {
        var half = new Vector3(width, height, depth) * 0.5f;
        var b = new FlatMeshBuilder();
        // Each face as seen from outside: its normal, and which way is up on it.
        AddFace(b, half, Vector3.UnitX, Vector3.UnitY);
        AddFace(b, half, -Vector3.UnitX, Vector3.UnitY);
        AddFace(b, half, Vector3.UnitZ, Vector3.UnitY);
        AddFace(b, half, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(b, half, Vector3.UnitY, Vector3.UnitZ);
        AddFace(b, half, -Vector3.UnitY, -Vector3.UnitZ);
        return b.ToMesh(Label("box", width, height, depth));
    }

    private static Mesh BuildBevelBox(Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        var inner = h - new Vector3(bevel);
        // Each corner of the box gives three points, one on each of the faces meeting there, cut back by the bevel.
        Vector3 OnX(float x, float y, float z) => new(x * h.X, y * inner.Y, z * inner.Z);
        Vector3 OnY(float x, float y, float z) => new(x * inner.X, y * h.Y, z * inner.Z);
        Vector3 OnZ(float x, float y, float z) => new(x * inner.X, y * inner.Y, z * h.Z);
        var b = new FlatMeshBuilder();
        var uv = Vector2.Zero;
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
            b.AddQuad(p0, p1, p2, p3, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), p0 + p1 + p2 + p3);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The six faces, inset by the bevel on both ways across them.
            Quad(OnX(s, -1, -1), OnX(s, 1, -1), OnX(s, 1, 1), OnX(s, -1, 1));
            Quad(OnY(-1, s, -1), OnY(1, s, -1), OnY(1, s, 1), OnY(-1, s, 1));
            Quad(OnZ(-1, -1, s), OnZ(1, -1, s), OnZ(1, 1, s), OnZ(-1, 1, s));
            foreach (float t in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The chamfers: X against Y (edges along Z), Y against Z (along X), X against Z (along Y).
                Quad(OnX(s, t, -1), OnX(s, t, 1), OnY(s, t, 1), OnY(s, t, -1));
                Quad(OnY(-1, s, t), OnY(1, s, t), OnZ(1, s, t), OnZ(-1, s, t));
                Quad(OnX(s, -1, t), OnX(s, 1, t), OnZ(s, 1, t), OnZ(s, -1, t));
                foreach (float u in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var a = OnX(s, t, u);
                    var c = OnY(s, t, u);
                    var d = OnZ(s, t, u);
                    b.AddTriangle(a, c, d, uv, uv, uv, a + c + d);
                }
            }
        }
        return b.ToMesh(Label("bevelled box", size.X, size.Y, size.Z));
    }

    private static void AddFace(FlatMeshBuilder b, Vector3 half, Vector3 normal, Vector3 up)
    {
        // The right of someone facing the face from outside (looking along −normal with that up).
        var right = Vector3.Cross(normal, up);
        var centre = normal * half;
        var r = right * half;
        var u = up * half;
        b.AddQuad(centre - r - u, centre - r + u, centre + r + u, centre + r - u,
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), normal);
    }

    private static Mesh BuildCylinder(float radius, float height, int slices)
    {
        var b = new FlatMeshBuilder();
        float top = height * 0.5f, bottom = -top;
        for (int i = 0; i < slices; i++)
        {
            var p0 = Around(radius, i, slices);
            var p1 = Around(radius, i + 1, slices);
            float u0 = (float)i / slices, u1 = (float)(i + 1) / slices;
            var outward = Vector3.Normalize(p0 + p1);
            b.AddQuad(p0 + new Vector3(0f, bottom, 0f), p0 + new Vector3(0f, top, 0f), p1 + new Vector3(0f, top, 0f), p1 + new Vector3(0f, bottom, 0f),
                new Vector2(u0, 1f), new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), outward);
            b.AddTriangle(new Vector3(0f, top, 0f), p0 + new Vector3(0f, top, 0f), p1 + new Vector3(0f, top, 0f),
                Cap(Vector3.Zero, radius), Cap(p0, radius), Cap(p1, radius), Vector3.UnitY);
            b.AddTriangle(new Vector3(0f, bottom, 0f), p0 + new Vector3(0f, bottom, 0f), p1 + new Vector3(0f, bottom, 0f),
                Cap(Vector3.Zero, radius), Cap(p0, radius), Cap(p1, radius), -Vector3.UnitY);
        }
        return b.ToMesh(Label("cylinder", radius, height, slices));
    }

    private static Mesh BuildCone(float radius, float height, int slices)
    {
        var b = new FlatMeshBuilder();
        float top = height * 0.5f, bottom = -top;
        var tip = new Vector3(0f, top, 0f);
        for (int i = 0; i < slices; i++)
        {
            var p0 = Around(radius, i, slices) + new Vector3(0f, bottom, 0f);
            var p1 = Around(radius, i + 1, slices) + new Vector3(0f, bottom, 0f);
            float u0 = (float)i / slices, u1 = (float)(i + 1) / slices;
            // Outward for a side face of a cone whose middle is the origin: away from the axis and up.
            var outward = Vector3.Normalize(new Vector3(p0.X + p1.X, 0f, p0.Z + p1.Z)) * height + new Vector3(0f, radius, 0f);
            b.AddTriangle(tip, p0, p1, new Vector2((u0 + u1) * 0.5f, 0f), new Vector2(u0, 1f), new Vector2(u1, 1f), outward);
            b.AddTriangle(new Vector3(0f, bottom, 0f), p0, p1, Cap(Vector3.Zero, radius), Cap(p0, radius), Cap(p1, radius), -Vector3.UnitY);
        }
        return b.ToMesh(Label("cone", radius, height, slices));
    }

    private static Mesh BuildSphere(float radius, int rings, int slices)
    {
        var b = new FlatMeshBuilder();
        for (int j = 0; j < rings; j++)
        {
            float v0 = (float)j / rings, v1 = (float)(j + 1) / rings;
            for (int i = 0; i < slices; i++)
            {
                float u0 = (float)i / slices, u1 = (float)(i + 1) / slices;
                var a = OnSphere(radius, j, i, rings, slices);
                var c = OnSphere(radius, j + 1, i, rings, slices);
                var d = OnSphere(radius, j + 1, i + 1, rings, slices);
                var e = OnSphere(radius, j, i + 1, rings, slices);
                var outward = a + c + d + e;
                // The bands at the poles close in a point: triangles there, quads between.
                if (j == 0) b.AddTriangle(a, c, d, new Vector2((u0 + u1) * 0.5f, v0), new Vector2(u0, v1), new Vector2(u1, v1), outward);
                else if (j == rings - 1) b.AddTriangle(a, c, e, new Vector2(u0, v0), new Vector2((u0 + u1) * 0.5f, v1), new Vector2(u1, v0), outward);
                else b.AddQuad(a, c, d, e, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), outward);
            }
        }
        return b.ToMesh(Label("sphere", radius, rings, slices));
    }

    private static Mesh BuildPlane(float width, float depth)
    {
        var b = new FlatMeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.AddQuad(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z),
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), Vector3.UnitY);
        return b.ToMesh(Label("plane", width, depth, 0));
    }

    /// <summary>Point <paramref name="i"/> of <paramref name="slices"/> round the Y axis: the first straight ahead (+Z), turning towards +X.</summary>
    private static Vector3 Around(float radius, int i, int slices)
    {
        float angle = MathF.Tau * (i % slices) / slices;
        return new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle));
    }

    private static Vector3 OnSphere(float radius, int ring, int slice, int rings, int slices)
    {
        float polar = MathF.PI * ring / rings;
        float angle = MathF.Tau * (slice % slices) / slices;
        float across = MathF.Sin(polar);
        // Exactly on the axis at the poles, so the closing triangles meet in one point.
        if (ring == 0 || ring == rings) across = 0f;
        return radius * new Vector3(across * MathF.Sin(angle), MathF.Cos(polar), across * MathF.Cos(angle));
    }

    private static Vector2 Cap(Vector3 p, float radius) => new(0.5f + p.X / (2f * radius), 0.5f - p.Z / (2f * radius));

    private static string Label(string shape, float a, float b, float c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shape} {a:0.###}×{b:0.###}×{c:0.###}");

    private static void Positive(float value, string name)
    {
        if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, "a mesh's size is a finite number above 0");
    }

    private static void AtLeast(int value, int least, string name)
    {
        if (value < least) throw new ArgumentOutOfRangeException(name, value, "at least " + least);
        if (value > 256) throw new ArgumentOutOfRangeException(name, value, "at most 256");
    }

    public override string ToString() => Name.Length > 0 ? Name : VertexCount + "-vertex mesh";
}
