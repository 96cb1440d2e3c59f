using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// Merges static renderers into a few meshes: one per material, carried to where each part stands,
/// split only where a mesh would pass the 16-bit index limit. Pure arithmetic on the CPU; the
/// <see cref="StaticScene"/> uploads what comes out.
/// </summary>
public static class StaticMerge
{
    public readonly record struct Chunk(Material Material, MeshData Data);

    public static List<Chunk> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        // Materials in the order they first appear, so a scene always merges the same way.
        var order = new List<Material>();
        var byMaterial = new Dictionary<Material, List<MeshRenderer>>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || r.Material is null) continue;
            if (!byMaterial.TryGetValue(r.Material, out var list))
            {
                byMaterial.Add(r.Material, list = new List<MeshRenderer>());
                order.Add(r.Material);
            }
            list.Add(r);
        }

        var chunks = new List<Chunk>();
        foreach (var material in order)
        {
            var data = new MeshData();
            foreach (var r in byMaterial[material])
            {
                var mesh = r.Mesh!;
                if (mesh.VertexCount == 0) continue;
                if (!data.HasRoomFor(mesh))
                {
                    chunks.Add(new Chunk(material, data));
                    data = new MeshData();
                }
                data.Append(mesh, r.WorldMatrix);
            }
            if (data.VertexCount > 0) chunks.Add(new Chunk(material, data));
        }
        return chunks;
    }
}
