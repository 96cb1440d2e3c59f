using System.Numerics;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Merges static renderers into a few meshes: one per material and square of the ground (<see cref="CellSize"/> metres a
/// side, by where each part's middle stands), carried to where each part stands, split only where a mesh would pass the
/// 16-bit index limit. Each merged mesh keeps the box that holds it, so the host draws only the squares the camera sees.
/// Pure arithmetic on the CPU; the <see cref="StaticScene"/> uploads what comes out.
/// </summary>
public static class StaticMerge
{
    /// <summary>The side of a square of the city merged together: a few city blocks, so a view down one street leaves
    /// most of the city undrawn while the whole city stays a few hundred draws at most.</summary>
    public const float CellSize = 64f;

    /// <summary>One merged mesh; <paramref name="Min"/> and <paramref name="Max"/> bound it in the game's axes.</summary>
    public readonly record struct Chunk(Material Material, MeshData Data, Vector3 Min, Vector3 Max, int Renderers);

    public static List<Chunk> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        // Materials and squares in the order they first appear, so a scene always merges the same way.
        var order = new List<(Material Material, long Cell)>();
        var groups = new Dictionary<(Material, long), List<(MeshRenderer Renderer, Matrix4x4 World)>>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Material is null) continue;
            var world = r.WorldMatrix;
            var key = (r.Material, CellOf(Vector3.Transform(r.Mesh.BoundsCentre, world)));
            if (!groups.TryGetValue(key, out var list))
            {
                groups.Add(key, list = new List<(MeshRenderer, Matrix4x4)>());
                order.Add(key);
            }
            list.Add((r, world));
        }

        var chunks = new List<Chunk>();
        foreach (var key in order)
        {
            var data = new MeshData();
            int count = 0;
            foreach (var (r, world) in groups[key])
            {
                var mesh = r.Mesh!;
                if (mesh.VertexCount == 0) continue;
                if (!data.HasRoomFor(mesh))
                {
                    chunks.Add(new Chunk(key.Item1, data, data.Min, data.Max, count));
                    data = new MeshData();
                    count = 0;
                }
                data.Append(mesh, world);
                count++;
            }
            if (data.VertexCount > 0) chunks.Add(new Chunk(key.Item1, data, data.Min, data.Max, count));
        }
        return chunks;
    }

    /// <summary>The square of the ground a point stands in, as one number.</summary>
    public static long CellOf(Vector3 point)
    {
        long x = (long)MathF.Floor(point.X / CellSize);
        long z = (long)MathF.Floor(point.Z / CellSize);
        return (x << 32) ^ (z & 0xFFFFFFFFL);
    }
}
