using System.Numerics;
using Shiftbot.Desktop.Rendering;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;

namespace Shiftbot.Desktop.Tests.Rendering;

public class RaylibSpaceTests
{
    /// <summary>A matrix handed to raylib applied as raylib applies it (column vectors).</summary>
    private static Vector3 AsRaylib(in Matrix4x4 r, Vector3 p) => new(
        r.M11 * p.X + r.M12 * p.Y + r.M13 * p.Z + r.M14,
        r.M21 * p.X + r.M22 * p.Y + r.M23 * p.Z + r.M24,
        r.M31 * p.X + r.M32 * p.Y + r.M33 * p.Z + r.M34);

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(3f, -1f, 7f), new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f) },
        { new Vector3(-2f, 5f, 1f), new Vector3(10f, 35f, -20f), new Vector3(1f, 2f, 0.5f) },
        { new Vector3(0f, 0f, -9f), new Vector3(-80f, 190f, 45f), new Vector3(3f, 3f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_part_lands_in_raylib_where_the_game_puts_it_seen_through_the_flip(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(euler)) * Matrix4x4.CreateTranslation(position);
        var raylibModel = RaylibSpace.Model(m);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -2f, 1.5f) })
        {
            var expected = RaylibSpace.Point(Vector3.Transform(local, m));
            var actual = AsRaylib(raylibModel, RaylibSpace.Point(local));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, expected + " vs " + actual);
        }
    }

    [Fact]
    public void What_is_right_of_and_above_a_camera_looking_along_z_stays_right_and_above()
    {
        // The game's camera at the origin looking along +Z; raylib's right-handed view of the same.
        var eye = RaylibSpace.Point(Vector3.Zero);
        var view = Matrix4x4.CreateLookAt(eye, RaylibSpace.Point(Vector3.UnitZ), Vector3.UnitY);
        var right = Vector3.Transform(RaylibSpace.Point(new Vector3(1f, 0f, 5f)), view);
        var above = Vector3.Transform(RaylibSpace.Point(new Vector3(0f, 1f, 5f)), view);
        Assert.True(right.X > 0f && right.Z < 0f, "a point at +X is not to the right in front: " + right);
        Assert.True(above.Y > 0f, "a point at +Y is not above: " + above);
    }

    public static TheoryData<string, Matrix4x4> Placements => new()
    {
        { "as made", Matrix4x4.Identity },
        { "turned and moved", Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(20f, 70f, 5f)) * Matrix4x4.CreateTranslation(4f, 0f, -3f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Uploaded_triangles_wind_anticlockwise_seen_from_outside_which_is_the_front_OpenGL_keeps(string how, Matrix4x4 placement)
    {
        var data = new MeshData().Append(Mesh.Sphere(1f, 4, 6), placement);
        var v = data.Vertices;
        var n = data.Normals;
        var idx = data.Indices;
        var centre = RaylibSpace.Point(placement.Translation);
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = At(v, idx[t]), b = At(v, idx[t + 1]), c = At(v, idx[t + 2]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a)); // right-handed: anticlockwise faces this way
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, how + ": triangle " + t / 3 + " faces inwards");
            Assert.True(Vector3.Dot(face, At(n, idx[t])) > 0.999f, how + ": triangle " + t / 3 + " disagrees with its normal");
        }
        Assert.Equal(how == "mirrored", RaylibSpace.Mirrors(placement));
    }

    private static Vector3 At(ReadOnlySpan<float> xyz, int i) => new(xyz[i * 3], xyz[i * 3 + 1], xyz[i * 3 + 2]);
}
