using System.Numerics;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// From the game's axes to raylib's. The game is left-handed (+X right, +Y up, +Z forward); raylib is
/// OpenGL's right-handed frame, where a camera looks down −Z. The same world in raylib's terms is the
/// game's with Z negated: a point (x, y, z) is (x, y, −z), and so is a direction. That is a mirror of
/// the coordinates, not of the world, so what stands to the right of the camera still shows on the
/// right. Two things follow: a transform M becomes S·M·S (S the Z flip), which is again a plain turn,
/// move and scale; and a triangle that runs clockwise seen from its front in the game's numbers runs
/// anticlockwise in raylib's, which is the front OpenGL culls for, only after its corners swap order.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A direction (or a normal): the same flip as a point.</summary>
    public static Vector3 Direction(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>
    /// The game's local-to-world matrix (System.Numerics, row vectors) as raylib wants it for a mesh
    /// uploaded in raylib's axes: S·M·S, transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    /// <summary>The same S·M·S laid out as an instanced draw reads it from its buffer (four columns of floats): the
    /// transpose of <see cref="Model"/>.</summary>
    public static Matrix4x4 Instance(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>True when the matrix mirrors (a negative scale on one axis): its triangles turn their backs.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det3 = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
            - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
            + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det3 < 0f;
    }
}
