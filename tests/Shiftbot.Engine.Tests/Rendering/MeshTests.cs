using System.Numerics;
using System.Runtime.CompilerServices;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string, Func<Mesh>, Vector3, float> Primitives => new()
    {
        // name, mesh, half extent of its bounds, volume (0 for the open plane)
        { "box", () => Mesh.Box(2f, 1f, 3f), new Vector3(1f, 0.5f, 1.5f), 6f },
        { "cylinder", () => Mesh.Cylinder(0.5f, 2f, 12), new Vector3(0.5f, 1f, 0.5f), 6f * 0.25f * MathF.Sin(MathF.Tau / 12f) * 2f },
        { "cone", () => Mesh.Cone(1f, 2f, 8), new Vector3(1f, 1f, 1f), 4f * MathF.Sin(MathF.Tau / 8f) * 2f / 3f },
        { "sphere", () => Mesh.Sphere(1f, 2, 4), new Vector3(1f, 1f, 1f), 4f / 3f }, // an octahedron
        { "plane", () => Mesh.Plane(4f, 6f), new Vector3(2f, 0f, 3f), 0f },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_are_centred_flat_shaded_and_every_face_turns_clockwise_to_the_outside(string name, Func<Mesh> make, Vector3 half, float volume)
    {
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        AssertNear(-half, mesh.BoundsMin);
        AssertNear(half, mesh.BoundsMax);

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        float signedVolume = 0f;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Flat: all three corners carry the face's own normal, and the face looks away from the middle.
            for (int k = 0; k < 3; k++) Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0.9999f, name + " triangle " + t / 3);
            var centroid = (a + b + c) / 3f;
            if (volume > 0f) Assert.True(Vector3.Dot(face, centroid) > 0f, name + " triangle " + t / 3 + " faces inwards");
            else Assert.True(face.Y > 0.9999f, "the plane faces up");
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Closed and consistently outward: the faces enclose exactly the shape's volume.
        Assert.Equal(volume, signedVolume, 3);
    }

    [Fact]
    public void The_same_primitive_asked_for_twice_is_one_mesh_so_its_renderers_draw_together()
    {
        Assert.Same(Mesh.Box(1f, 2f, 3f), Mesh.Box(new Vector3(1f, 2f, 3f)));
        Assert.Same(Mesh.Cube(1f), Mesh.Box(1f, 1f, 1f));
        Assert.NotSame(Mesh.Box(1f, 2f, 3f), Mesh.Box(3f, 2f, 1f));
        Assert.NotSame(Mesh.Cylinder(1f, 1f, 8), Mesh.Cylinder(1f, 1f, 9));
        Assert.NotSame(Mesh.Cylinder(1f, 1f, 8), Mesh.Cone(1f, 1f, 8));
    }

    [Fact]
    public void The_shared_primitives_let_go_of_the_sizes_no_scene_holds_so_visiting_city_after_city_keeps_the_cache_bounded()
    {
        // A city in use holds its own sizes; the one it keeps is still the same mesh after the others have gone.
        var held = Mesh.Box(0.123f, 4.56f, 7.89f);
        for (int city = 0; city < 20; city++)
        {
            LayOutCity(city);
            GC.Collect();
        }

        Assert.InRange(Mesh.SharedCount, 0, 1_000);
        Assert.Same(held, Mesh.Box(0.123f, 4.56f, 7.89f));
        GC.KeepAlive(held);
    }

    // Buildings of sizes of their own, 250 to a city, let go of with the city: nothing holds them after the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LayOutCity(int city)
    {
        for (int i = 0; i < 250; i++) _ = Mesh.Box(10f + city, 3f + i * 0.01f, 2.5f);
    }

    [Fact]
    public void A_coarse_stand_in_makes_a_new_mesh_of_the_same_triangles_and_leaves_the_shared_primitive_alone()
    {
        var tyre = Mesh.Cylinder(0.4f, 0.25f, 10);
        var block = Mesh.Box(0.7f, 0.25f, 0.7f);
        var far = tyre.WithCoarse(block, 80f);

        Assert.NotSame(tyre, far);
        Assert.Same(block, far.Coarse);
        Assert.Equal(80f, far.CoarseBeyond);
        Assert.Equal(tyre.Positions.ToArray(), far.Positions.ToArray());
        Assert.Equal(tyre.Indices.ToArray(), far.Indices.ToArray());
        Assert.Equal(tyre.BoundsRadius, far.BoundsRadius);
        Assert.Null(tyre.Coarse);
        Assert.Equal(float.PositiveInfinity, tyre.CoarseBeyond);
        Assert.Throws<ArgumentOutOfRangeException>(() => tyre.WithCoarse(block, 0f));
        // The ball round the box holds every corner.
        Assert.Equal(new Vector3(0.35f, 0.125f, 0.35f).Length(), block.BoundsRadius, 5);
        Assert.Equal(Vector3.Zero, block.BoundsCentre);

        // Marked as throwing no shadow of its own, it keeps its stand-in, and a stand-in given later keeps the mark.
        var hub = far.WithoutShadow();
        Assert.True(far.CastsShadow);
        Assert.False(hub.CastsShadow);
        Assert.Same(block, hub.Coarse);
        Assert.Equal(80f, hub.CoarseBeyond);
        Assert.False(tyre.WithoutShadow().WithCoarse(block, 40f).CastsShadow);
    }

    [Fact]
    public void A_mesh_from_triangles_keeps_their_winding_and_gives_each_face_its_own_normal_sharing_corners_only_within_a_face()
    {
        // A ramp's sloping face: corners clockwise seen from above and in front (−Z, +Y).
        var mesh = Mesh.FromTriangles("ramp",
            new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f), new Vector3(1f, 0f, 0f) },
            new[] { 0, 1, 2, 0, 2, 3 });
        Assert.Equal(4, mesh.VertexCount); // the two halves of the slope share their diagonal
        Assert.Equal(24, Mesh.Cube(1f).VertexCount); // four corners a face, none shared across an edge
        var expected = Vector3.Normalize(new Vector3(0f, 1f, -1f));
        foreach (var normal in mesh.Normals) AssertNear(expected, normal);
    }

    public static TheoryData<string, Action> BadMeshes => new()
    {
        { "size", () => Mesh.Box(0f, 1f, 1f) },
        { "size", () => Mesh.Sphere(float.NaN) },
        { "slices", () => Mesh.Cylinder(1f, 1f, 2) },
        { "rings", () => Mesh.Sphere(1f, 1, 8) },
        { "three indices", () => Mesh.FromTriangles("x", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1 }) },
        { "points past", () => Mesh.FromTriangles("x", new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 3 }) },
        { "past its", () => _ = new Mesh("x", new[] { Vector3.Zero }, new[] { Vector3.UnitY }, new[] { Vector2.Zero }, new[] { 0, 0, 1 }) },
        { "one normal", () => _ = new Mesh("x", new[] { Vector3.Zero }, Array.Empty<Vector3>(), new[] { Vector2.Zero }, Array.Empty<int>()) },
        { "at most 65535", () => _ = new Mesh("x", new Vector3[70000], new Vector3[70000], new Vector2[70000], Array.Empty<int>()) },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_mesh_that_cannot_be_drawn_is_refused_with_the_reason(string reason, Action make)
    {
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Contains(reason, e.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
}
