using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using GameMaterial = Shiftbot.Engine.Rendering.Material;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The game's surface shader, GLSL 330 (it runs on Mesa's software GL under Xvfb): a sun, ambient light
/// that is a little brighter on faces turned to the sky, light a surface gives off, and fog by distance
/// from the camera. It comes twice, because raylib feeds instanced draws their transforms through a
/// vertex attribute and single draws through a uniform: one material for <c>DrawMesh</c>, one for
/// <c>DrawMeshInstanced</c>.
/// </summary>
public sealed unsafe class LitShaders : IDisposable
{
    public const string VertexSingle = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The normal matrix as cofactors (the inverse transpose times the determinant): three
            // cross products instead of an inverse per vertex, its sign put right for mirrored parts.
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, towardSun), 0.0);
            vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
            vec3 lit = albedo.rgb * (ambient + sunColor * sun);
            vec3 colour = mix(lit, albedo.rgb, unlit) + emission;
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>The same surface for a material without a picture: the colour alone, with no texture read for every pixel
    /// (software GL spends most of a frame shading pixels, and the white texture multiplies the colour by exactly 1).</summary>
    public static readonly string FragmentPlain = Fragment.Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse", StringComparison.Ordinal);

    private readonly Surface _single;
    private readonly Surface _instanced;
    private readonly Surface _singlePlain;
    private readonly Surface _instancedPlain;

    /// <summary>Compiles the shaders; call after the window is open.</summary>
    public LitShaders()
    {
        _single = new Surface(LoadShaderFromMemory(VertexSingle, Fragment), instanced: false);
        _instanced = new Surface(LoadShaderFromMemory(VertexInstanced, Fragment), instanced: true);
        _singlePlain = new Surface(LoadShaderFromMemory(VertexSingle, FragmentPlain), instanced: false);
        _instancedPlain = new Surface(LoadShaderFromMemory(VertexInstanced, FragmentPlain), instanced: true);
    }

    /// <summary>The material for <c>DrawMesh</c>, its colour and texture as the last <see cref="UseSingle"/> left them.</summary>
    public Material Single => _single.Material;

    /// <summary>The material for <c>DrawMeshInstanced</c>.</summary>
    public Material Instanced => _instanced.Material;

    public Shader SingleShader => _single.Material.Shader;

    public Shader InstancedShader => _instanced.Material.Shader;

    /// <summary>Whether all compiled; when not, raylib draws with its own unlit shader and a log line says so.</summary>
    public bool Compiled => _single.Compiled && _instanced.Compiled && _singlePlain.Compiled && _instancedPlain.Compiled;

    public void SetLighting(in SceneLighting lighting)
    {
        _single.SetLighting(lighting);
        _instanced.SetLighting(lighting);
        _singlePlain.SetLighting(lighting);
        _instancedPlain.SetLighting(lighting);
    }

    /// <summary>The material for <c>DrawMesh</c> dressed as <paramref name="material"/>: its shader reads the texture only
    /// when the material has a picture.</summary>
    public Material UseSingle(GameMaterial material, Texture2D texture) =>
        (material.Texture is null ? _singlePlain : _single).Use(material, texture);

    public Material UseInstanced(GameMaterial material, Texture2D texture) =>
        (material.Texture is null ? _instancedPlain : _instanced).Use(material, texture);

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
        _singlePlain.Dispose();
        _instancedPlain.Dispose();
    }

    /// <summary>One compiled shader, its raylib material and the uniforms set on it.</summary>
    private sealed class Surface : IDisposable
    {
        private readonly int _towardSun, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition, _emission, _unlit;
        private Vector3 _lastEmission = new(float.NaN);
        private float _lastUnlit = float.NaN;
        private Material _material;

        public Surface(Shader shader, bool instanced)
        {
            Compiled = shader.Id != Rlgl.GetShaderIdDefault() && IsShaderValid(shader);
            if (!Compiled) Log.Error("the lit " + (instanced ? "instanced " : "") + "shader did not compile: drawing unlit with raylib's default shader");
            if (instanced && Compiled)
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
            _towardSun = GetShaderLocation(shader, "towardSun");
            _sunColor = GetShaderLocation(shader, "sunColor");
            _ambient = GetShaderLocation(shader, "ambientColor");
            _fogColor = GetShaderLocation(shader, "fogColor");
            _fogRange = GetShaderLocation(shader, "fogRange");
            _viewPosition = GetShaderLocation(shader, "viewPosition");
            _emission = GetShaderLocation(shader, "emission");
            _unlit = GetShaderLocation(shader, "unlit");
            _material = LoadMaterialDefault();
            _material.Shader = shader;
        }

        public bool Compiled { get; }

        public Material Material => _material;

        public void SetLighting(in SceneLighting l)
        {
            var shader = _material.Shader;
            SetShaderValue(shader, _towardSun, l.TowardSun, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _sunColor, l.SunColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _ambient, l.Ambient, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _fogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
            SetShaderValue(shader, _viewPosition, l.ViewPosition, ShaderUniformDataType.Vec3);
        }

        public Material Use(GameMaterial material, Texture2D texture)
        {
            var (r, g, b, a) = material.Color.ToBytes();
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(r, g, b, a);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            var e = material.Emission;
            var emission = new Vector3(e.R * e.A, e.G * e.A, e.B * e.A);
            float unlit = material.Unlit ? 1f : 0f;
            // Uniforms stay set between draws: only what changed is sent again.
            if (emission != _lastEmission)
            {
                SetShaderValue(_material.Shader, _emission, emission, ShaderUniformDataType.Vec3);
                _lastEmission = emission;
            }
            if (unlit != _lastUnlit)
            {
                SetShaderValue(_material.Shader, _unlit, unlit, ShaderUniformDataType.Float);
                _lastUnlit = unlit;
            }
            return _material;
        }

        public void Dispose()
        {
            // The textures belong to the texture cache: leave the default one in the map so that
            // unloading the material frees only its shader and its maps.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            UnloadMaterial(_material);
        }
    }
}
