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
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragBake;
        void main()
        {
            fragBake = vertexColor;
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
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragBake;
        void main()
        {
            fragBake = vertexColor;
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

    public static readonly string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragBake;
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
        uniform float exposure;
        // The shadow maps (in the material's second and third maps, so raylib binds them with the draw): the static city's, drawn once at load over the whole city, and the moving parts',
        // drawn every frame around the player. x of shadowOn: the static map in use (else the baked sun of
        // the vertices stands), y: the moving map in use. The texel sizes in world metres push the lookup
        // off the surface along its normal, so faces do not shadow themselves.
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform mat4 staticLight;
        uniform mat4 movingLight;
        uniform vec2 shadowOn;
        uniform vec2 shadowTexel;
        uniform vec2 shadowTexelWorld;
        out vec4 finalColor;

        """ + ToneMap.Glsl + """

        // Percentage-closer filtering over four taps on a rotated square, a texel and a half out: soft edges
        // for a quarter of a 3x3 filter's lookups, which counts on the software renderer.
        float Lit(sampler2D map, mat4 light, vec3 position, float texel, float bias)
        {
            vec4 p = light * vec4(position, 1.0);
            vec3 q = p.xyz / p.w * 0.5 + 0.5;
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return 1.0;
            float d = q.z - bias;
            vec2 a = vec2(0.6, 1.4) * texel, b = vec2(1.4, -0.6) * texel;
            float lit = (d > texture(map, q.xy + a).r ? 0.0 : 1.0) + (d > texture(map, q.xy - a).r ? 0.0 : 1.0)
                + (d > texture(map, q.xy + b).r ? 0.0 : 1.0) + (d > texture(map, q.xy - b).r ? 0.0 : 1.0);
            return lit * 0.25;
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float facing = dot(n, towardSun);
            float sun = max(facing, 0.0);
            // The bake: red is the ambient light that reaches the vertex, green the sun it sees.
            float occlusion = fragBake.r;
            float sunSeen = fragBake.g;
            // The maps' switches are uniforms: a branch on them alone costs nothing when they are off.
            if (shadowOn.x > 0.5)
                sunSeen = Lit(texture1, staticLight, fragPosition + n * shadowTexelWorld.x * 2.0, shadowTexel.x, 0.0006);
            if (shadowOn.y > 0.5)
                sunSeen = min(sunSeen, Lit(texture2, movingLight, fragPosition + n * shadowTexelWorld.y * 3.0, shadowTexel.y, 0.002));
            // Less of the sky reaches a wall than the ground: the shade sides of things stay darker than the tops.
            vec3 ambient = ambientColor * (0.72 + 0.28 * n.y) * occlusion;
            vec3 lit = albedo.rgb * (ambient + sunColor * sun * sunSeen);
            // What is unlit keeps its own colour, as it reads in any light.
            vec3 colour = unlit > 0.5 ? albedo.rgb + emission : ToneMap((lit + emission) * exposure);
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    private readonly Surface _single;
    private readonly Surface _instanced;

    /// <summary>Compiles both shaders; call after the window is open.</summary>
    public LitShaders()
    {
        _single = new Surface(LoadShaderFromMemory(VertexSingle, Fragment), instanced: false);
        _instanced = new Surface(LoadShaderFromMemory(VertexInstanced, Fragment), instanced: true);
    }

    /// <summary>The material for <c>DrawMesh</c>, its colour and texture as the last <see cref="UseSingle"/> left them.</summary>
    public Material Single => _single.Material;

    /// <summary>The material for <c>DrawMeshInstanced</c>.</summary>
    public Material Instanced => _instanced.Material;

    public Shader SingleShader => _single.Material.Shader;

    public Shader InstancedShader => _instanced.Material.Shader;

    /// <summary>Whether both compiled; when not, raylib draws with its own unlit shader and a log line says so.</summary>
    public bool Compiled => _single.Compiled && _instanced.Compiled;

    public void SetLighting(in SceneLighting lighting)
    {
        _single.SetLighting(lighting);
        _instanced.SetLighting(lighting);
    }

    /// <summary>The shadow maps of this frame; a map not <see cref="ShadowMap.Ready"/> (or null) is left out and
    /// the static city falls back on the sun baked into its vertices.</summary>
    public void SetShadows(ShadowMap? statics, ShadowMap? moving)
    {
        _single.SetShadows(statics, moving);
        _instanced.SetShadows(statics, moving);
    }

    public Material UseSingle(GameMaterial material, Texture2D texture) => _single.Use(material, texture);

    public Material UseInstanced(GameMaterial material, Texture2D texture) => _instanced.Use(material, texture);

    public void Dispose()
    {
        _single.Dispose();
        _instanced.Dispose();
    }

    /// <summary>One compiled shader, its raylib material and the uniforms set on it.</summary>
    private sealed class Surface : IDisposable
    {
        private readonly int _towardSun, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition, _emission, _unlit;
        private readonly int _exposure, _staticLight, _movingLight, _shadowOn, _shadowTexel, _shadowTexelWorld;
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
            _exposure = GetShaderLocation(shader, "exposure");
            _staticLight = GetShaderLocation(shader, "staticLight");
            _movingLight = GetShaderLocation(shader, "movingLight");
            _shadowOn = GetShaderLocation(shader, "shadowOn");
            _shadowTexel = GetShaderLocation(shader, "shadowTexel");
            _shadowTexelWorld = GetShaderLocation(shader, "shadowTexelWorld");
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
            SetShaderValue(shader, _exposure, l.Exposure, ShaderUniformDataType.Float);
        }

        public void SetShadows(ShadowMap? statics, ShadowMap? moving)
        {
            var shader = _material.Shader;
            bool s = statics is { Ready: true }, m = moving is { Ready: true };
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = s ? statics!.Depth : default;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = m ? moving!.Depth : default;
            SetShaderValue(shader, _shadowOn, new Vector2(s ? 1f : 0f, m ? 1f : 0f), ShaderUniformDataType.Vec2);
            if (s) SetShaderValueMatrix(shader, _staticLight, statics!.LightMatrix);
            if (m) SetShaderValueMatrix(shader, _movingLight, moving!.LightMatrix);
            SetShaderValue(shader, _shadowTexel, new Vector2(s ? 1f / statics!.Size : 0f, m ? 1f / moving!.Size : 0f), ShaderUniformDataType.Vec2);
            SetShaderValue(shader, _shadowTexelWorld, new Vector2(s ? statics!.TexelWorld : 0f, m ? moving!.TexelWorld : 0f), ShaderUniformDataType.Vec2);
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
            // The shadow maps belong to the renderer that made them.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
            UnloadMaterial(_material);
        }
    }
}
