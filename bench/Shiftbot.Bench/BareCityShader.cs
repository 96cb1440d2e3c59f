namespace Shiftbot.Bench;

/// <summary>
/// The bare loop's own surface shaders, written for the city as a raylib programmer would for software GL: the same
/// light as the game's (a sun, ambient light a little brighter on faces turned to the sky, a surface's own light, fog
/// by distance), worked out at the vertices — the city is flat-shaded, so the light at a face's corners is the light
/// across it — and only the fog and a picture's texel per pixel. One version for the static city (its vertices already
/// in the world) and one for raylib's instanced draws, each with and without the texture read.
/// </summary>
public static class BareCityShader
{
    private const string Light = """
        uniform vec4 colDiffuse;
        uniform vec3 towardSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 emission;
        uniform float unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLit;
        out vec3 fragEmission;
        void Light(vec3 world, vec3 n)
        {
            n = normalize(n);
            vec3 ambient = ambientColor * (0.85 + 0.15 * n.y);
            vec3 lit = colDiffuse.rgb * (ambient + sunColor * max(dot(n, towardSun), 0.0));
            fragLit = mix(lit, colDiffuse.rgb, unlit);
            fragEmission = emission;
            fragPosition = world;
            fragTexCoord = vertexTexCoord;
        }

        """;

    public const string StaticVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;

        """ + Light + """
        void main()
        {
            Light(vertexPosition, vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        """ + Light + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            Light(world.xyz, mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLit;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 colour = fragLit * texel.rgb + fragEmission;
            float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), colDiffuse.a * texel.a);
        }
        """;

    /// <summary>The same for a surface without a picture: no texture read per pixel.</summary>
    public static readonly string FragmentPlain = Fragment
        .Replace("vec4 texel = texture(texture0, fragTexCoord);", "vec4 texel = vec4(1.0);", StringComparison.Ordinal);
}
