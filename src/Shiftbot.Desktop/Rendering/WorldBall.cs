using System.Numerics;
using GameMesh = Shiftbot.Engine.Rendering.Mesh;

namespace Shiftbot.Desktop.Rendering;

/// <summary>The ball round a moving part where it stands: its mesh's bounding ball carried by its world matrix (the radius
/// grown by the matrix's largest stretch), in the game's axes. What the view and the shadow map test a part against.</summary>
public static class WorldBall
{
    public static (Vector3 Centre, float Radius) Of(GameMesh mesh, in Matrix4x4 world) =>
        (Vector3.Transform(mesh.BoundsCentre, world), mesh.BoundsRadius * LargestScale(world));

    /// <summary>How far the matrix stretches a length at most.</summary>
    public static float LargestScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
