using System.Numerics;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Tests.Rendering;

public class GroundGridTests
{
    private static readonly Material Asphalt = new(new Color(0.25f, 0.26f, 0.29f), "asphalt");

    public static TheoryData<string, float, float, float, float> Faces => new()
    {
        // a road plane along Z, a crossing turned 30°, a block's pavement (a flat box's top), cells that do not divide it evenly
        { "plane", 14f, 48f, 0f, 0.01f },
        { "plane", 14f, 14f, 30f, 0.01f },
        { "box", 47.4f, 47.4f, 0f, 0.2f },
        { "box", 7.1f, 10.3f, 90f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_big_ground_face_is_cut_into_cells_that_keep_its_area_its_bounds_and_its_facing(string shape, float width, float depth, float yaw, float y)
    {
        using var runtime = new Runtime();
        var mesh = shape == "plane" ? Mesh.Plane(width, depth) : Mesh.Box(width, 0.04f, depth);
        ModelBuilder.AddPart(null, "ground", mesh, Asphalt, new Vector3(5f, y, 20f), new Vector3(0f, yaw, 0f), isStatic: true);

        var whole = new MeshData().Append(mesh, Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5f, y, 20f));
        var cut = Assert.Single(StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers)).Data;

        Assert.Equal(whole.Min.X, cut.Min.X, 3);
        Assert.Equal(whole.Max.Z, cut.Max.Z, 3);
        var up = Triangles(cut).Where(t => t.Normal.Y > 0.9f).ToList();
        Assert.Equal(width * depth, up.Sum(t => t.Area), 0.05f * width * depth / 100f);
        Assert.True(up.Count >= 2 * (int)(width / GroundGrid.Cell) * (int)(depth / GroundGrid.Cell), up.Count + " triangles on the top");
        // Every cell wound to face the sky as the face did (anticlockwise seen from above in raylib's axes), none larger than a cell.
        Assert.All(up, t => Assert.True(t.Longest <= GroundGrid.Cell * 1.5f, "an edge of " + t.Longest + " m"));
        Assert.Equal(Triangles(whole).Where(t => t.Normal.Y < 0.9f).Sum(t => t.Area), Triangles(cut).Where(t => t.Normal.Y < 0.9f).Sum(t => t.Area), 2);
        Assert.All(cut.Indices.ToArray(), i => Assert.InRange(i, 0, cut.VertexCount - 1));
    }

    [Fact]
    public void Walls_roofs_small_parts_unlit_paint_and_ground_reaching_far_past_the_city_keep_their_faces()
    {
        using var runtime = new Runtime();
        var paint = Material.UnlitColor(new Color(1f, 1f, 1f), "paint");
        ModelBuilder.AddPart(null, "tower", Mesh.Box(20f, 30f, 20f), Asphalt, new Vector3(0f, 15f, 0f), isStatic: true);
        ModelBuilder.AddPart(null, "kerb stone", Mesh.Box(2f, 0.2f, 2.5f), Asphalt, new Vector3(30f, 0.1f, 0f), isStatic: true);
        ModelBuilder.AddPart(null, "grass", Mesh.Plane(1200f, 1200f), Asphalt, new Vector3(0f, -0.08f, 0f), isStatic: true);
        ModelBuilder.AddPart(null, "line", Mesh.Plane(0.2f, 40f), paint, new Vector3(10f, 0.02f, 0f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        Assert.Equal(24 + 24 + 4 + 4, chunks.Sum(c => c.Data.VertexCount));
    }

    [Fact]
    public void Cut_faces_that_would_pass_the_16_bit_index_limit_leave_the_rest_whole_and_every_part_drawn()
    {
        using var runtime = new Runtime();
        // Pavements stacked in one square of the ground: each cut takes 289 vertices, whole 24.
        const int parts = 400;
        for (int i = 0; i < parts; i++)
            ModelBuilder.AddPart(null, "pavement", Mesh.Box(47.4f, 0.04f, 47.4f), Asphalt, new Vector3(20f, 0.2f + i * 0.001f, 20f), isStatic: true);

        var chunks = StaticMerge.Build(RenderWorld.Of(runtime).StaticRenderers);

        var data = Assert.Single(chunks).Data;
        Assert.InRange(data.VertexCount, parts * 24 + 1, Mesh.MaxVertices);
        Assert.All(data.Indices.ToArray(), i => Assert.InRange(i, 0, data.VertexCount - 1));
        // Every pavement's top is there, cut or whole.
        Assert.Equal(parts * 47.4f * 47.4f, Triangles(data).Where(t => t.Normal.Y > 0.9f).Sum(t => t.Area), parts * 0.5f);
    }

    [Fact]
    public void A_street_beside_a_tower_shows_the_towers_shadow_between_its_corners_once_cut()
    {
        using var runtime = new Runtime();
        ModelBuilder.AddPart(null, "tower", Mesh.Box(10f, 30f, 10f), Asphalt, new Vector3(0f, 15f, 0f), isStatic: true);
        ModelBuilder.AddPart(null, "street", Mesh.Plane(14f, 60f), Asphalt, new Vector3(-12f, 0.01f, 0f), isStatic: true);
        var statics = RenderWorld.Of(runtime).StaticRenderers;
        var city = CityOccluders.Of(statics);
        // The sun low in the east (+X): the tower's shadow falls west across the street, which runs north-south.
        var toward = Vector3.Normalize(new Vector3(1f, 0.6f, 0f));
        var street = StaticMerge.Sort(statics).Single(g => g.Parts[0].Renderer.Name == "street");

        var whole = new MeshData().Append(street.Parts[0].Renderer.Mesh!, street.Parts[0].World);
        var cut = StaticMerge.Bake(street);

        Assert.Equal(0, SunlessVertices(whole, city, toward));
        int shaded = SunlessVertices(cut, city, toward);
        Assert.InRange(shaded, 5, cut.VertexCount / 2);
    }

    private static int SunlessVertices(MeshData data, CityOccluders city, Vector3 toward)
    {
        var colours = new byte[data.VertexCount * 4];
        AmbientBake.Bake(data.Vertices, data.Normals, city, toward, colours);
        int n = 0;
        for (int i = 0; i < data.VertexCount; i++)
            if (colours[i * 4 + 1] == 0) n++;
        return n;
    }

    private static List<(Vector3 Normal, float Area, float Longest)> Triangles(MeshData data)
    {
        var list = new List<(Vector3, float, float)>();
        var ix = data.Indices;
        for (int k = 0; k < ix.Length; k += 3)
        {
            Vector3 a = data.PositionAt(ix[k]), b = data.PositionAt(ix[k + 1]), c = data.PositionAt(ix[k + 2]);
            var cross = Vector3.Cross(b - a, c - a);
            float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
            list.Add((Vector3.Normalize(cross), cross.Length() * 0.5f, longest));
        }
        return list;
    }
}
