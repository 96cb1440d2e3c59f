using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using GameMaterial = Shiftbot.Engine.Rendering.Material;

namespace Shiftbot.Desktop.Rendering;

/// <summary>
/// The game's surface shaders, GLSL 330 (they run on Mesa's software GL under Xvfb): a sun, ambient light that is a
/// little brighter on faces turned to the sky, light a surface gives off, the filmic curve, and fog by distance from
/// the camera. A surface of one colour (nearly all of the city, every car and form) is lit at its vertices: its faces
/// are flat, so the light at the corners is the light across the face, and the software renderer then spends next to
/// nothing per pixel — the fog, and where the moving shadows fall, one filtered lookup that picks between the colour in
/// the sun and in the shade. A surface with a picture is lit per pixel. Each comes twice, because raylib feeds instanced
/// draws their transforms through a vertex attribute and single draws through a uniform: one material for
/// <c>DrawMesh</c>, one for <c>DrawMeshInstanced</c>; and the single ones (the static city) again with the moving shadows' lookup.
/// </summary>
public sealed unsafe class LitShaders : IDisposable
{
    // Where a single draw's vertex stands in the world and which way its normal points.
    private const string PlaceSingle = """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        vec3 WorldPosition() { return vec3(matModel * vec4(vertexPosition, 1.0)); }
        vec3 WorldNormal() { return normalize(vec3(matNormal * vec4(vertexNormal, 0.0))); }
        // raylib's mvp for a single draw carries the model matrix already.
        vec4 ClipPosition(vec3 world) { return mvp * vec4(vertexPosition, 1.0); }
        """;

    // The same for an instanced draw, from the instance's transform.
    private const string PlaceInstanced = """
        // Past raylib's named attributes (0 to 6), so that enabling it on a mesh's vertex array never covers one of them.
        layout(location = 8) in mat4 instanceTransform;
        vec3 WorldPosition() { return (instanceTransform * vec4(vertexPosition, 1.0)).xyz; }
        // The normal matrix as cofactors (the inverse transpose times the determinant): three cross products instead
        // of an inverse per vertex, its sign put right for mirrored parts.
        vec3 WorldNormal()
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return normalize(cofactors * vertexNormal) * sign(dot(m[0], cofactors[0]));
        }
        // An instanced draw's mvp is the view's alone.
        vec4 ClipPosition(vec3 world) { return mvp * vec4(world, 1.0); }
        """;

    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;

        """;

    // A surface with a picture: its position, normal and bake handed on to be lit per pixel.
    private const string PixelLitMain = """
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragBake;
        void main()
        {
            fragBake = vertexColor;
            fragPosition = WorldPosition();
            fragTexCoord = vertexTexCoord;
            fragNormal = WorldNormal();
            gl_Position = ClipPosition(fragPosition);
        }
        """;

    // The light a surface is lit by, the same wherever it is worked out (at the vertices or per pixel).
    private const string LightUniforms = """
        uniform vec4 colDiffuse;
        uniform vec3 towardSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 lampColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform float exposure;
        uniform mat4 movingLight;
        uniform vec2 shadowTexelWorld;

        """;

    // A surface of one colour, lit here: its colour in the sun and in the shade, each through the filmic curve.
    private static readonly string VertexLitMain = LightUniforms + """
        out vec3 fragPosition;
        out vec3 fragSunlit;
        out vec3 fragShaded;
        out vec3 fragLightSpace;

        """ + ToneMap.Glsl + """

        void main()
        {
            vec3 world = WorldPosition();
            vec3 n = WorldNormal();
            fragPosition = world;
            // The bake: red is the ambient light that reaches the vertex, green the sun it sees.
            float occlusion = vertexColor.r;
            float sunSeen = vertexColor.g;
            float sun = max(dot(n, towardSun), 0.0);
            // Less of the sky reaches a wall than the ground: the shade sides of things stay darker than the tops.
            vec3 ambient = colDiffuse.rgb * ambientColor * (0.72 + 0.28 * n.y) * occlusion;
            // The lamps' pools, baked as one minus their light in blue (black by day, when no lamp burns); the sun's
            // shadows do not take them away.
            ambient += colDiffuse.rgb * lampColor * (1.0 - vertexColor.b);
            vec3 direct = colDiffuse.rgb * sunColor * sun * sunSeen;
            // What is unlit keeps its own colour, as it reads in any light.
            fragSunlit = unlit > 0.5 ? colDiffuse.rgb + emission : ToneMap((ambient + direct + emission) * exposure);
            fragShaded = unlit > 0.5 ? fragSunlit : ToneMap((ambient + emission) * exposure);
            // Where the vertex falls in the moving shadows' map, pushed off the surface along its normal by three of
            // the map's texels so that faces do not shadow themselves.
            fragLightSpace = (movingLight * vec4(world + n * shadowTexelWorld.y * 3.0, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = ClipPosition(world);
        }
        """;

    public static readonly string VertexSingle = VertexInputs + PlaceSingle + PixelLitMain;
    public static readonly string VertexInstanced = VertexInputs + PlaceInstanced + PixelLitMain;
    public static readonly string VertexSingleLit = VertexInputs + PlaceSingle + VertexLitMain;
    public static readonly string VertexInstancedLit = VertexInputs + PlaceInstanced + VertexLitMain;

    // The shadow map around the player, drawn every frame with what moves in it (bound to its own unit for the whole
    // view, see BindShadows). -1 outside the map. Read through the GPU's depth comparison where there is one:
    // each lookup compares the four texels round the point and blends them, soft edges for one read.
    private const string ShadowLookupCompared = """
        uniform sampler2DShadow texture2;
        uniform vec2 shadowTexel;
        float Lit(vec3 q, float texel, float bias)
        {
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return -1.0;
            return texture(texture2, vec3(q.xy, q.z - bias));
        }

        """;

    // Without it: percentage-closer filtering over four reads on a rotated square, a texel and a half out.
    private const string ShadowLookupFourReads = """
        uniform sampler2D texture2;
        uniform vec2 shadowTexel;
        float Lit(vec3 q, float texel, float bias)
        {
            if (q.x <= 0.0 || q.x >= 1.0 || q.y <= 0.0 || q.y >= 1.0 || q.z >= 1.0) return -1.0;
            float d = q.z - bias;
            vec2 a = vec2(0.6, 1.4) * texel, b = vec2(1.4, -0.6) * texel;
            float lit = (d > texture(texture2, q.xy + a).r ? 0.0 : 1.0) + (d > texture(texture2, q.xy - a).r ? 0.0 : 1.0)
                + (d > texture(texture2, q.xy + b).r ? 0.0 : 1.0) + (d > texture(texture2, q.xy - b).r ? 0.0 : 1.0);
            return lit * 0.25;
        }

        """;

    private const string ShadowLookup = "SHADOW_LOOKUP";

    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        vec3 Fogged(vec3 colour, vec3 position)
        {
            float distance = length(viewPosition - position);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(colour, fogColor, fog);
        }

        """;

    /// <summary>The pixels of a surface of one colour lit at its vertices: the fog, and in the shadowed variant the
    /// moving shadows, which take the colour from the sunlit one toward the shaded one.</summary>
    public static readonly string FragmentPlain = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragSunlit;
        in vec3 fragShaded;
        in vec3 fragLightSpace;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """ + Fog + """
        #ifdef SHADOWS

        """ + ShadowLookup + """
        #endif
        void main()
        {
            vec3 colour = fragSunlit;
        #ifdef SHADOWS
            float mapped = Lit(fragLightSpace, shadowTexel.y, 0.002);
            if (mapped >= 0.0) colour = mix(fragShaded, fragSunlit, mapped);
        #endif
            finalColor = vec4(Fogged(colour, fragPosition), colDiffuse.a);
        }
        """;

    /// <summary>The pixels of a surface with a picture, lit one by one.</summary>
    public static readonly string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragBake;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """ + LightUniforms + ToneMap.Glsl + Fog + """
        #ifdef SHADOWS

        """ + ShadowLookup + """
        #endif
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, towardSun), 0.0);
            float occlusion = fragBake.r;
            float sunSeen = fragBake.g;
        #ifdef SHADOWS
            vec3 q = (movingLight * vec4(fragPosition + n * shadowTexelWorld.y * 3.0, 1.0)).xyz * 0.5 + 0.5;
            sunSeen = min(sunSeen, abs(Lit(q, shadowTexel.y, 0.002)));
        #endif
            vec3 ambient = ambientColor * (0.72 + 0.28 * n.y) * occlusion;
            // The lamps' pools, baked as one minus their light in blue (black by day, when no lamp burns).
            vec3 lit = albedo.rgb * (ambient + sunColor * sun * sunSeen + lampColor * (1.0 - fragBake.b));
            vec3 colour = unlit > 0.5 ? albedo.rgb + emission : ToneMap((lit + emission) * exposure);
            finalColor = vec4(Fogged(colour, fragPosition), albedo.a);
        }
        """;

    /// <summary>The fragment shaders with the shadow map's lookup compiled in, read compared or in four reads.</summary>
    public static string FragmentShadowed(bool compared) => Shadowed(Fragment, compared);

    public static string FragmentShadowedPlain(bool compared) => Shadowed(FragmentPlain, compared);

    private static string Shadowed(string source, bool compared) => source
        .Replace("#version 330", "#version 330\n#define SHADOWS", StringComparison.Ordinal)
        .Replace(ShadowLookup, compared ? ShadowLookupCompared : ShadowLookupFourReads, StringComparison.Ordinal);

    private static string Unshadowed(string source) => source.Replace(ShadowLookup, "", StringComparison.Ordinal);

    // Each surface with a picture or its colour alone; single draws also with the shadow map's lookup.
    private readonly Surface _litSingle;
    private readonly Surface _litInstanced;
    private readonly Surface _litSinglePlain;
    private readonly Surface _litInstancedPlain;
    private readonly Surface _shadowedSingle;
    private readonly Surface _shadowedSinglePlain;
    private bool _shadowsOn;

    /// <summary>Compiles the shaders; call after the window is open.</summary>
    public LitShaders()
    {
        _litSingle = new Surface(LoadShaderFromMemory(VertexSingle, Unshadowed(Fragment)), instanced: false);
        _litInstanced = new Surface(LoadShaderFromMemory(VertexInstanced, Unshadowed(Fragment)), instanced: true);
        _litSinglePlain = new Surface(LoadShaderFromMemory(VertexSingleLit, Unshadowed(FragmentPlain)), instanced: false);
        _litInstancedPlain = new Surface(LoadShaderFromMemory(VertexInstancedLit, Unshadowed(FragmentPlain)), instanced: true);
        bool compared = ShadowCompare.Available;
        _shadowedSingle = new Surface(LoadShaderFromMemory(VertexSingle, FragmentShadowed(compared)), instanced: false);
        _shadowedSinglePlain = new Surface(LoadShaderFromMemory(VertexSingleLit, FragmentShadowedPlain(compared)), instanced: false);
    }

    /// <summary>Whether all compiled; when not, raylib draws with its own unlit shader and a log line says so.</summary>
    public bool Compiled => _litSingle.Compiled && _litInstanced.Compiled && _litSinglePlain.Compiled && _litInstancedPlain.Compiled
        && _shadowedSingle.Compiled && _shadowedSinglePlain.Compiled;

    /// <summary>Whether this frame's draws may ask for the moving shadows (a map was drawn and its shaders compiled).</summary>
    public bool ShadowsOn => _shadowsOn;

    public void SetLighting(in SceneLighting lighting)
    {
        _litSingle.SetLighting(lighting);
        _litInstanced.SetLighting(lighting);
        _litSinglePlain.SetLighting(lighting);
        _litInstancedPlain.SetLighting(lighting);
        if (!_shadowsOn) return;
        _shadowedSingle.SetLighting(lighting);
        _shadowedSinglePlain.SetLighting(lighting);
    }

    /// <summary>The shadow map of this frame; null (or a map not <see cref="ShadowMap.Ready"/>) leaves the sun baked
    /// into the static city's vertices alone.</summary>
    /// <remarks>Call before <see cref="SetLighting"/>.</remarks>
    public void SetShadows(ShadowMap? map)
    {
        _shadowsOn = map is { Ready: true } && _shadowedSingle.Compiled && _shadowedSinglePlain.Compiled;
        if (!_shadowsOn) return;
        _shadowedSingle.SetShadows(map);
        _shadowedSinglePlain.SetShadows(map);
    }

    /// <summary>The texture unit the moving shadows' map is bound to for the whole 3D scene. raylib binds and unbinds a
    /// material's maps around every draw; our materials use only the first, so this unit stays as set, and the software
    /// renderer is not handed the map anew with each of the view's few hundred draws.</summary>
    public const int ShadowUnit = 2;

    /// <summary>Binds this frame's shadow map for every draw that follows (nothing when the frame has none).</summary>
    public void BindShadows(ShadowMap? map)
    {
        if (!_shadowsOn || map is null) return;
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(map.Depth.Id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Takes the shadow map off its unit, so the next frame can draw into it.</summary>
    public void UnbindShadows()
    {
        if (!_shadowsOn) return;
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The material for <c>DrawMesh</c> dressed as <paramref name="material"/>: its shader reads the texture only
    /// when the material has a picture, and looks up the moving shadows only when <paramref name="shadowed"/> (and the
    /// frame has them).</summary>
    public Material UseSingle(GameMaterial material, Texture2D texture, bool shadowed = false)
    {
        // A surface drawn unlit shows no light for a shadow to take away.
        bool s = shadowed && _shadowsOn && !material.Unlit;
        var surface = material.Texture is null ? (s ? _shadowedSinglePlain : _litSinglePlain) : (s ? _shadowedSingle : _litSingle);
        return surface.Use(material, texture);
    }

    /// <summary>The material for an instanced draw; instanced parts are what moves, which the moving shadows do not fall on.</summary>
    public Material UseInstanced(GameMaterial material, Texture2D texture) =>
        (material.Texture is null ? _litInstancedPlain : _litInstanced).Use(material, texture);

    public void Dispose()
    {
        _litSingle.Dispose();
        _litInstanced.Dispose();
        _litSinglePlain.Dispose();
        _litInstancedPlain.Dispose();
        _shadowedSingle.Dispose();
        _shadowedSinglePlain.Dispose();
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
            // The shadow map's unit never changes: set once (raylib leaves the uniform alone, the map not being one of
            // the material's).
            int shadowMap = GetShaderLocation(shader, "texture2");
            if (shadowMap >= 0) SetShaderValue(shader, shadowMap, ShadowUnit, ShaderUniformDataType.Int);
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
            UnloadMaterial(_material);
        }
    }
}
