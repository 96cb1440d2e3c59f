/*
 * Checks how StaticMerge.Build gathers static renderers into chunks, one per material and square
 * of the ground, split further when the vertices outgrow 16-bit indices. Each test makes a
 * Runtime, adds static parts, reads them back through RenderWorld.Of and inspects the chunks. The
 * parts are never handed to the runtime by name, so keep it created before them. Expected counts
 * and edges are worked out by hand from the part sizes and positions.
 */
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
        // Single also proves that both brick parts share one chunk, so they must stay within one
        // square of the ground.
        var bricks = chunks.Single(c => c.Material == brick).Data;
        Assert.Equal(Mesh.Cube(1f).VertexCount + Mesh.Box(2f, 6f, 2f).VertexCount, bricks.VertexCount);
        // In raylib's axes (Z negated): the cube round (10, 0.5, −100), the tall box round (0, 3, −120).
        var xs = Coordinates(bricks.Vertices, 0);
        var zs = Coordinates(bricks.Vertices, 2);
        // The tall box, 2 wide round x = 0, gives the least x of −1; the cube, 1 wide round x =
        // 10, gives the greatest of 10.5.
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
        // The integer division gives the rocks that fit in one chunk. Twice that plus three fills
        // two chunks and leaves three rocks for a third: if ten fitted, 23 rocks would go 10, 10
        // and 3.
        int parts = Mesh.MaxVertices / rock.VertexCount * 2 + 3;
        // All in one square of the ground, so only the index limit splits them.
        for (int i = 0; i < parts; i++) ModelBuilder.AddPart(null, "rock", rock, stone, new Vector3(1f + i * 0.5f, 0f, 1f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        Assert.Equal(3, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.Data.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(parts * rock.VertexCount, chunks.Sum(c => c.Data.VertexCount));
        // Indices count from the start of their own chunk, so a part's indices must be shifted
        // when it is appended and start afresh after a split.
        Assert.All(chunks, c => Assert.True(c.Data.Indices.ToArray().All(i => i < c.Data.VertexCount)));
    }

    [Fact]
    public void Parts_of_one_material_in_different_squares_of_the_ground_merge_apart_each_with_the_box_that_holds_it()
    {
        using var runtime = new Runtime();
        var brick = new Material(new Color(0.7f, 0.3f, 0.2f), "brick");
        ModelBuilder.AddPart(null, "near", Mesh.Cube(2f), brick, new Vector3(10f, 1f, 10f), isStatic: true);
        ModelBuilder.AddPart(null, "near too", Mesh.Cube(2f), brick, new Vector3(20f, 1f, 30f), isStatic: true);
        ModelBuilder.AddPart(null, "across the city", Mesh.Cube(2f), brick, new Vector3(10f, 1f, 10f + 3f * StaticMerge.CellSize), isStatic: true);
        // A part's square is where its middle stands, not where its parent's origin is.
        var parent = new SceneObject("block");
        parent.Transform.Position = new Vector3(-StaticMerge.CellSize * 2f, 0f, 0f);
        // The parent's offset cancels out, so the middle stands at (30, 1, 40), in the square of
        // the two near cubes.
        ModelBuilder.AddPart(parent, "in the first square", Mesh.Cube(2f), brick, new Vector3(StaticMerge.CellSize * 2f + 30f, 1f, 40f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        Assert.Equal(2, chunks.Count);
        var first = chunks.Single(c => c.Renderers == 3);
        // The box joins cubes reaching 1 to each side of (10, 1, 10), (20, 1, 30) and (30, 1, 40).
        // Unlike the vertices, it keeps the scene's own Z, not negated.
        Assert.Equal(new Vector3(9f, 0f, 9f), first.Min);
        Assert.Equal(new Vector3(31f, 2f, 41f), first.Max);
        Assert.Equal(3 * Mesh.Cube(2f).VertexCount, first.Data.VertexCount);
        var far = chunks.Single(c => c.Renderers == 1);
        Assert.Equal(new Vector3(9f, 0f, 9f + 3f * StaticMerge.CellSize), far.Min);
        Assert.Equal(new Vector3(11f, 2f, 11f + 3f * StaticMerge.CellSize), far.Max);
    }

    private static List<float> Coordinates(ReadOnlySpan<float> xyz, int axis)
    {
        var list = new List<float>();
        for (int i = axis; i < xyz.Length; i += 3) list.Add(xyz[i]);
        return list;
    }
}
