using System.Numerics;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Rendering;

public class StaticMergeTests
{
    [Fact]
    public void Static_parts_merge_into_one_mesh_per_material_each_part_carried_to_where_it_stands()
    {
        using var runtime = new Runtime();
        var brick = new Material(new Color(0.7f, 0.3f, 0.2f), "brick");
        var glass = new Material(new Color(0.4f, 0.6f, 0.7f), "glass");
        var street = new SceneObject("street");
        street.Transform.Position = new Vector3(0f, 0f, 100f);
        ModelBuilder.AddPart(street, "a", Mesh.Cube(1f), brick, new Vector3(10f, 0.5f, 0f), isStatic: true);
        ModelBuilder.AddPart(street, "b", Mesh.Cube(1f), glass, new Vector3(-10f, 0.5f, 0f), isStatic: true);
        ModelBuilder.AddPart(street, "c", Mesh.Box(2f, 6f, 2f), brick, new Vector3(0f, 3f, 20f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        Assert.Equal(2, chunks.Count);
        var bricks = chunks.Single(c => c.Material == brick).Data;
        Assert.Equal(Mesh.Cube(1f).VertexCount + Mesh.Box(2f, 6f, 2f).VertexCount, bricks.VertexCount);
        // In raylib's axes (Z negated): the cube round (10, 0.5, −100), the tall box round (0, 3, −120).
        var xs = Coordinates(bricks.Vertices, 0);
        var zs = Coordinates(bricks.Vertices, 2);
        Assert.Equal(-1f, xs.Min(), 3);
        Assert.Equal(10.5f, xs.Max(), 3);
        Assert.Equal(-121f, zs.Min(), 3);
        Assert.Equal(-99.5f, zs.Max(), 3);
    }

    [Fact]
    public void A_material_with_more_vertices_than_16_bit_indices_reach_is_split_without_losing_any()
    {
        using var runtime = new Runtime();
        var stone = new Material(new Color(0.5f, 0.5f, 0.5f), "stone");
        var rock = Mesh.Sphere(1f, 16, 32);
        int parts = Mesh.MaxVertices / rock.VertexCount * 2 + 3;
        for (int i = 0; i < parts; i++) ModelBuilder.AddPart(null, "rock", rock, stone, new Vector3(i * 3f, 0f, 0f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        Assert.Equal(3, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.Data.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(parts * rock.VertexCount, chunks.Sum(c => c.Data.VertexCount));
        Assert.All(chunks, c => Assert.True(c.Data.Indices.ToArray().All(i => i < c.Data.VertexCount)));
    }

    private static List<float> Coordinates(ReadOnlySpan<float> xyz, int axis)
    {
        var list = new List<float>();
        for (int i = axis; i < xyz.Length; i += 3) list.Add(xyz[i]);
        return list;
    }
}
