using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Merges static renderers into a few meshes: one per material and square of the ground (<see cref="CellSize"/> metres a
/// side, by where each part's middle stands), carried to where each part stands, split only where a mesh would pass the
/// 16-bit index limit. Sorting the parts into groups is quick and gives each group the box that holds it, so the host
/// draws only the squares the camera sees; merging a group's triangles is the slow part, done by <see cref="Bake"/> when
/// the group is first wanted. Pure arithmetic on the CPU; the <see cref="StaticScene"/> uploads what comes out.
/// </summary>
public static class StaticMerge
{
    /// <summary>The side of a square of the city merged together: a few city blocks, so a view down one street leaves
    /// most of the city undrawn while the whole city stays a few hundred draws at most.</summary>
    public const float CellSize = 64f;

    /// <summary>One merged mesh; <paramref name="Min"/> and <paramref name="Max"/> bound it in the game's axes.</summary>
    public readonly record struct Chunk(Material Material, MeshData Data, Vector3 Min, Vector3 Max, int Renderers);

    /// <summary>The parts that make one merged mesh, where each stands, and the box that holds them all.</summary>
    public sealed class Group(Material material)
    {
        public Material Material { get; } = material;

        public List<(MeshRenderer Renderer, Matrix4x4 World)> Parts { get; } = new();

        /// <summary>The box round each part where it stands, in the order of <see cref="Parts"/>, in the game's axes.</summary>
        public List<(Vector3 Min, Vector3 Max)> Boxes { get; } = new();

        public int VertexCount { get; internal set; }

        public Vector3 Min { get; internal set; } = new(float.MaxValue);

        public Vector3 Max { get; internal set; } = new(float.MinValue);
    }

    /// <summary>Merges everything at once (the groups of <see cref="Sort"/>, each baked).</summary>
    public static List<Chunk> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var chunks = new List<Chunk>();
        foreach (var group in Sort(renderers)) chunks.Add(new Chunk(group.Material, Bake(group), group.Min, group.Max, group.Parts.Count));
        return chunks;
    }

    /// <summary>The renderers sorted into groups by material and square, each under the 16-bit index limit, in the order
    /// they first appear, so a scene always merges the same way.</summary>
    public static List<Group> Sort(IReadOnlyList<MeshRenderer> renderers)
    {
        var groups = new List<Group>();
        var open = new Dictionary<(Material, long), Group>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || r.Material is null || mesh.VertexCount == 0) continue;
            var world = r.WorldMatrix;
            var key = (r.Material, CellOf(Vector3.Transform(mesh.BoundsCentre, world)));
            if (!open.TryGetValue(key, out var group) || group.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
            {
                open[key] = group = new Group(r.Material);
                groups.Add(group);
            }
            group.Parts.Add((r, world));
            group.VertexCount += mesh.VertexCount;
            // The corners of the part's own box carried into the world hold all its vertices.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (int c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
            group.Boxes.Add((min, max));
            group.Min = Vector3.Min(group.Min, min);
            group.Max = Vector3.Max(group.Max, max);
        }
        return groups;
    }

    /// <summary>The group's parts merged into one mesh, each carried to where it stands, the big faces of its ground cut
    /// into the cells of <see cref="GroundGrid"/> (not for a surface drawn unlit, which shows no baked light).</summary>
    public static MeshData Bake(Group group)
    {
        var data = new MeshData(group.VertexCount, 0);
        if (group.Material.Unlit)
        {
            foreach (var (r, world) in group.Parts) data.Append(r.Mesh!, world);
            return data;
        }
        var part = new MeshData();
        // The vertices the parts still to come take whole: a part is cut only while they keep their room.
        int rest = group.VertexCount;
        foreach (var (r, world) in group.Parts)
        {
            rest -= r.Mesh!.VertexCount;
            part.Clear();
            part.Append(r.Mesh, world);
            GroundGrid.Append(part, data, rest);
        }
        return data;
    }

    /// <summary>The square of the ground a point stands in, as one number.</summary>
    public static long CellOf(Vector3 point)
    {
        long x = (long)MathF.Floor(point.X / CellSize);
        long z = (long)MathF.Floor(point.Z / CellSize);
        return (x << 32) ^ (z & 0xFFFFFFFFL);
    }
}
