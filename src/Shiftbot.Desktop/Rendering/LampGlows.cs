using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;
using Lamp = Shiftbot.Engine.Rendering.Lamp;
using RenderWorld = Shiftbot.Engine.Rendering.RenderWorld;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The soft glow round every burning lamp's head: one square a lamp, turned to face the camera in the vertex shader (so
/// the mesh is built once, when the lamps change, and never touched per frame), its light falling off from the middle
/// to nothing at the edge, added onto what is drawn already. Drawn after the opaque world, tested against its depth
/// but not writing it, so a wall in front hides a glow and glows never hide each other. Fades in fog as the city does.
/// </summary>
public sealed unsafe class LampGlows : IDisposable
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        out vec2 fragCorner;
        out vec3 fragColour;
        void main()
        {
            // The corner (-1..1 each way) in the texture coordinates, the radius in the colour's alpha (metres / 4).
            float radius = vertexColor.a * 4.0;
            vec3 world = vertexPosition + (viewRight * vertexTexCoord.x + viewUp * vertexTexCoord.y) * radius;
            float distance = length(viewPosition - vertexPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragCorner = vertexTexCoord;
            fragColour = vertexColor.rgb * (1.0 - fog);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragCorner;
        in vec3 fragColour;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(fragCorner, fragCorner);
            if (r2 >= 1.0) discard;
            // Bright at the head, fading smoothly out: (1 - r²)³ has no edge to show.
            float fall = 1.0 - r2;
            finalColor = vec4(fragColour * (fall * fall * fall * strength), 1.0);
        }
        """;

    /// <summary>How bright a glow's middle is added, against the lamp's colour.</summary>
    public const float Strength = 0.8f;

    private readonly Shader _shader;
    private readonly int _viewRight, _viewUp, _viewPosition, _fogRange, _strength;
    private Material _material;
    private Raylib_cs.Mesh _mesh;
    private bool _hasMesh;
    private int _version = -1;
    private RenderWorld? _world;

    /// <summary>Compiles the shader; call after the window is open.</summary>
    public LampGlows()
    {
        _shader = LoadShaderFromMemory(Vertex, Fragment);
        Compiled = _shader.Id != Rlgl.GetShaderIdDefault() && IsShaderValid(_shader);
        if (!Compiled) Log.Error("the lamp glow shader did not compile: the lamps burn without their glow");
        _viewRight = GetShaderLocation(_shader, "viewRight");
        _viewUp = GetShaderLocation(_shader, "viewUp");
        _viewPosition = GetShaderLocation(_shader, "viewPosition");
        _fogRange = GetShaderLocation(_shader, "fogRange");
        _strength = GetShaderLocation(_shader, "strength");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool Compiled { get; }

    /// <summary>How many glows the last frame drew (0 by day).</summary>
    public int Count { get; private set; }

    /// <summary>Draws the glows of the world's burning lamps; call inside the 3D mode, after the opaque surfaces.</summary>
    public void Draw(RenderWorld world, in ViewPoint view, float fogStart, float fogEnd)
    {
        if (!ReferenceEquals(world, _world) || world.LampVersion != _version)
        {
            _world = world;
            _version = world.LampVersion;
            Rebuild(world.Lamps);
        }
        if (!Compiled || !_hasMesh || Count == 0) return;

        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        SetShaderValue(_shader, _viewRight, RaylibSpace.Direction(right), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _viewUp, RaylibSpace.Direction(view.Up), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _viewPosition, RaylibSpace.Point(view.Position), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _strength, Strength, ShaderUniformDataType.Float);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        BeginBlendMode(BlendMode.Additive);
        DrawMesh(_mesh, _material, Matrix4x4.Identity);
        EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Rebuild(IReadOnlyList<Lamp> lamps)
    {
        Release();
        var glows = Glows(lamps);
        Count = glows.Count;
        if (Count == 0) return;
        var mesh = new Raylib_cs.Mesh(Count * 4, Count * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = new Span<float>(mesh.Vertices, Count * 12);
        var corners = new Span<float>(mesh.TexCoords, Count * 8);
        var colours = new Span<byte>(mesh.Colors, Count * 16);
        var indices = new Span<ushort>(mesh.Indices, Count * 6);
        ReadOnlySpan<float> corner = [-1f, -1f, 1f, -1f, 1f, 1f, -1f, 1f];
        for (int g = 0; g < Count; g++)
        {
            var (at, colour) = glows[g];
            for (int k = 0; k < 4; k++)
            {
                int v = g * 4 + k;
                positions[v * 3] = at.X;
                positions[v * 3 + 1] = at.Y;
                positions[v * 3 + 2] = at.Z;
                corners[v * 2] = corner[k * 2];
                corners[v * 2 + 1] = corner[k * 2 + 1];
                colours[v * 4] = colour.R;
                colours[v * 4 + 1] = colour.G;
                colours[v * 4 + 2] = colour.B;
                colours[v * 4 + 3] = colour.A;
            }
            int i = g * 6, first = g * 4;
            indices[i] = (ushort)first;
            indices[i + 1] = (ushort)(first + 1);
            indices[i + 2] = (ushort)(first + 2);
            indices[i + 3] = (ushort)first;
            indices[i + 4] = (ushort)(first + 2);
            indices[i + 5] = (ushort)(first + 3);
        }
        UploadMesh(ref mesh, false);
        _mesh = mesh;
        _hasMesh = true;
    }

    /// <summary>Each lamp's glow: its head in raylib's axes, its colour (dimmed with a strength under 1), and its radius
    /// in the alpha (up to 4 m, in 255 steps). At most as many as one mesh's 16-bit indices reach; a lamp without a glow is left out.</summary>
    public static List<(Vector3 At, Color Colour)> Glows(IReadOnlyList<Lamp> lamps)
    {
        var glows = new List<(Vector3, Color)>(lamps.Count);
        for (int i = 0; i < lamps.Count && glows.Count < Shiftbot.Engine.Rendering.Mesh.MaxVertices / 4; i++)
        {
            var lamp = lamps[i];
            if (!(lamp.GlowRadius > 0f) || !(lamp.Intensity > 0f)) continue;
            // A lamp burning dim (in daylight fog) glows dim; one brighter than its colour glows no brighter.
            float dim = MathF.Min(lamp.Intensity, 1f);
            var (r, g, b, _) = new Shiftbot.Engine.Ui.Color(lamp.Color.R * dim, lamp.Color.G * dim, lamp.Color.B * dim).ToBytes();
            byte radius = (byte)Math.Clamp((int)MathF.Round(lamp.GlowRadius / 4f * 255f), 1, 255);
            glows.Add((RaylibSpace.Point(lamp.Transform.Position), new Color(r, g, b, radius)));
        }
        return glows;
    }

    private void Release()
    {
        if (_hasMesh) UnloadMesh(_mesh);
        _hasMesh = false;
        Count = 0;
    }

    public void Dispose()
    {
        Release();
        UnloadMaterial(_material);
    }
}
