using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using GameMaterial = Shiftbot.Engine.Rendering.Material;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The game's surface shader, GLSL 330 (it runs on Mesa's software GL under Xvfb): a sun, ambient light
/// that is a little brighter on faces turned to the sky, the street lamps' pools baked into the city, light a surface
/// gives off, and fog by distance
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
        uniform vec3 lampColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float unlit;
        uniform float exposure;
        // The shadow map around the player, drawn every frame with what moves in it (in the
        // material's third map, so raylib binds it with the draw), read by the shadowed variant only. The texel
        // size in world metres pushes the lookup off the surface along its normal, so faces do not shadow themselves.
        uniform sampler2D texture2;
        uniform mat4 movingLight;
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
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return -1.0;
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
            // The shadows of what moves, from the map around the player, over the baked sun. The lookup is compiled
            // only into the shadowed variant: the software renderer pays for a branch not taken.
        #ifdef SHADOWS
            float mapped = Lit(texture2, movingLight, fragPosition + n * shadowTexelWorld.y * 3.0, shadowTexel.y, 0.002);
            sunSeen = min(sunSeen, abs(mapped));
        #endif
            // Less of the sky reaches a wall than the ground: the shade sides of things stay darker than the tops.
            vec3 ambient = ambientColor * (0.72 + 0.28 * n.y) * occlusion;
            // The lamps' pools, baked as one minus their light in blue (black by day, when no lamp burns).
            vec3 lit = albedo.rgb * (ambient + sunColor * sun * sunSeen + lampColor * (1.0 - fragBake.b));
            // What is unlit keeps its own colour, as it reads in any light.
            vec3 colour = unlit > 0.5 ? albedo.rgb + emission : ToneMap((lit + emission) * exposure);
            float distance = length(viewPosition - fragPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), albedo.a);
        }
        """;

    /// <summary>The same surface for a material without a picture: the colour alone, with no texture read for every pixel
    /// (software GL spends most of a frame shading pixels, and the white texture multiplies the colour by exactly 1).</summary>
    public static readonly string FragmentPlain = Fragment.Replace("texture(texture0, fragTexCoord) * colDiffuse", "colDiffuse", StringComparison.Ordinal);

    /// <summary>The fragment shaders with the shadow map's lookup compiled in.</summary>
    public static readonly string FragmentShadowed = Fragment.Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal);

    public static readonly string FragmentShadowedPlain = FragmentPlain.Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal);

    // Each surface four ways: with a picture or its colour alone, without and with the shadow map's lookup.
    private readonly Surface _litSingle;
    private readonly Surface _litInstanced;
    private readonly Surface _litSinglePlain;
    private readonly Surface _litInstancedPlain;
    private readonly Surface _shadowedSingle;
    private readonly Surface _shadowedInstanced;
    private readonly Surface _shadowedSinglePlain;
    private readonly Surface _shadowedInstancedPlain;

    // The four this frame draws with, picked by SetShadows.
    private Surface _single;
    private Surface _instanced;
    private Surface _singlePlain;
    private Surface _instancedPlain;

    /// <summary>Compiles the shaders; call after the window is open.</summary>
    public LitShaders()
    {
        _litSingle = new Surface(LoadShaderFromMemory(VertexSingle, Fragment), instanced: false);
        _litInstanced = new Surface(LoadShaderFromMemory(VertexInstanced, Fragment), instanced: true);
        _litSinglePlain = new Surface(LoadShaderFromMemory(VertexSingle, FragmentPlain), instanced: false);
        _litInstancedPlain = new Surface(LoadShaderFromMemory(VertexInstanced, FragmentPlain), instanced: true);
        _shadowedSingle = new Surface(LoadShaderFromMemory(VertexSingle, FragmentShadowed), instanced: false);
        _shadowedInstanced = new Surface(LoadShaderFromMemory(VertexInstanced, FragmentShadowed), instanced: true);
        _shadowedSinglePlain = new Surface(LoadShaderFromMemory(VertexSingle, FragmentShadowedPlain), instanced: false);
        _shadowedInstancedPlain = new Surface(LoadShaderFromMemory(VertexInstanced, FragmentShadowedPlain), instanced: true);
        _single = _litSingle;
        _instanced = _litInstanced;
        _singlePlain = _litSinglePlain;
        _instancedPlain = _litInstancedPlain;
    }

    /// <summary>The material for <c>DrawMesh</c>, its colour and texture as the last <see cref="UseSingle"/> left them.</summary>
    public Material Single => _single.Material;

    /// <summary>The material for <c>DrawMeshInstanced</c>.</summary>
    public Material Instanced => _instanced.Material;

    public Shader SingleShader => _single.Material.Shader;

    public Shader InstancedShader => _instanced.Material.Shader;

    /// <summary>Whether all compiled; when not, raylib draws with its own unlit shader and a log line says so.</summary>
    public bool Compiled => _litSingle.Compiled && _litInstanced.Compiled && _litSinglePlain.Compiled && _litInstancedPlain.Compiled
        && _shadowedSingle.Compiled && _shadowedInstanced.Compiled && _shadowedSinglePlain.Compiled && _shadowedInstancedPlain.Compiled;

    public void SetLighting(in SceneLighting lighting)
    {
        _single.SetLighting(lighting);
        _instanced.SetLighting(lighting);
        _singlePlain.SetLighting(lighting);
        _instancedPlain.SetLighting(lighting);
    }

    /// <summary>The shadow map of this frame; null (or a map not <see cref="ShadowMap.Ready"/>) leaves the sun baked
    /// into the static city's vertices alone.</summary>
    /// <remarks>Picks the shaders the frame draws with: call before <see cref="SetLighting"/>.</remarks>
    public void SetShadows(ShadowMap? map)
    {
        bool on = map is { Ready: true } && _shadowedSingle.Compiled && _shadowedInstanced.Compiled
            && _shadowedSinglePlain.Compiled && _shadowedInstancedPlain.Compiled;
        _single = on ? _shadowedSingle : _litSingle;
        _instanced = on ? _shadowedInstanced : _litInstanced;
        _singlePlain = on ? _shadowedSinglePlain : _litSinglePlain;
        _instancedPlain = on ? _shadowedInstancedPlain : _litInstancedPlain;
        if (on)
        {
            _single.SetShadows(map);
            _instanced.SetShadows(map);
            _singlePlain.SetShadows(map);
            _instancedPlain.SetShadows(map);
        }
    }

    /// <summary>The material for <c>DrawMesh</c> dressed as <paramref name="material"/>: its shader reads the texture only
    /// when the material has a picture.</summary>
    public Material UseSingle(GameMaterial material, Texture2D texture) =>
        (material.Texture is null ? _singlePlain : _single).Use(material, texture);

    public Material UseInstanced(GameMaterial material, Texture2D texture) =>
        (material.Texture is null ? _instancedPlain : _instanced).Use(material, texture);

    public void Dispose()
    {
        _litSingle.Dispose();
        _litInstanced.Dispose();
        _litSinglePlain.Dispose();
        _litInstancedPlain.Dispose();
        _shadowedSingle.Dispose();
        _shadowedInstanced.Dispose();
        _shadowedSinglePlain.Dispose();
        _shadowedInstancedPlain.Dispose();
    }

    /// <summary>One compiled shader, its raylib material and the uniforms set on it.</summary>
    private sealed class Surface : IDisposable
    {
        private readonly int _towardSun, _sunColor, _ambient, _lampColor, _fogColor, _fogRange, _viewPosition, _emission, _unlit;
        private readonly int _exposure, _movingLight, _shadowTexel, _shadowTexelWorld;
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
            _lampColor = GetShaderLocation(shader, "lampColor");
            _fogColor = GetShaderLocation(shader, "fogColor");
            _fogRange = GetShaderLocation(shader, "fogRange");
            _viewPosition = GetShaderLocation(shader, "viewPosition");
            _emission = GetShaderLocation(shader, "emission");
            _unlit = GetShaderLocation(shader, "unlit");
            _exposure = GetShaderLocation(shader, "exposure");
            _movingLight = GetShaderLocation(shader, "movingLight");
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
            SetShaderValue(shader, _lampColor, l.LampColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _fogColor, l.FogColor, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _fogRange, new Vector2(l.FogStart, l.FogEnd), ShaderUniformDataType.Vec2);
            SetShaderValue(shader, _viewPosition, l.ViewPosition, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, _exposure, l.Exposure, ShaderUniformDataType.Float);
        }

        public void SetShadows(ShadowMap? map)
        {
            var shader = _material.Shader;
            bool on = map is { Ready: true };
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = on ? map!.Depth : default;
            if (!on) return;
            SetShaderValueMatrix(shader, _movingLight, map!.LightMatrix);
            SetShaderValue(shader, _shadowTexel, new Vector2(0f, 1f / map.Size), ShaderUniformDataType.Vec2);
            SetShaderValue(shader, _shadowTexelWorld, new Vector2(0f, map.TexelWorld), ShaderUniformDataType.Vec2);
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
            // The shadow map belongs to the renderer that made it.
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = default;
            UnloadMaterial(_material);
        }
    }
}
