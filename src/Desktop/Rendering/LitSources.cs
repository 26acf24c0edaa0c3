using System.Globalization;
using System.Text;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Fragment sources of the lit shader's builds (see <see cref="LitVariants"/>): the general one loops over up to
/// <see cref="ShaderSources.MaxLights"/> lights of any type; a point build has its lights written out one by one.
/// They share their surface and finishing code, so every build shades a pixel alike.
/// </summary>
internal static class LitSources
{
    private const string Head = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;     // rgb already times intensity
        uniform vec4 matParams;       // x specular, y shininess, z unlit, w rim
        uniform vec2 uvTiling;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 fogParams;       // x start, y 1/(end-start), z on
        uniform vec3 fogColor;
        uniform vec3 sunDir;          // the direction the scene's first directional light travels
        uniform vec3 sunColor;        // its colour times intensity; black without one
        out vec4 finalColor;

        """;

    // The lights after the sun, those that reach the drawn mesh.
    private const string LightArrays = """
        uniform vec4 lightPosType[LIGHTS];   // xyz position, w 0 directional 1 point 2 spot
        uniform vec4 lightDirRange[LIGHTS];  // xyz direction the light travels, w range
        uniform vec4 lightColorCos[LIGHTS];  // rgb colour times intensity, w cos of the cone's half angle

        """;

    private const string Surface = """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * uvTiling) * colDiffuse;

        """;

    private const string UnlitBranch = """
            if (matParams.z > 0.5) { finalColor = vec4(albedo.rgb + colEmission.rgb, albedo.a); return; }

        """;

    private const string Lighting = """
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;   // the engine's front faces are clockwise: OpenGL calls them back faces
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 spec = vec3(0.0);
            // The sun outside the loop: llvmpipe reads a uniform array by a loop index lane by lane.
            float sdl = dot(n, -sunDir);
            if (sdl > 0.0)
            {
                light += sunColor * sdl;
                vec3 sh = normalize(v - sunDir);
                spec += sunColor * pow(max(dot(n, sh), 0.0), matParams.y);
            }

        """;

    private const string Loop = """
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float att = 1.0;
                int type = int(lightPosType[i].w);
                if (type == 0) l = -lightDirRange[i].xyz;
                else
                {
                    vec3 d = lightPosType[i].xyz - fragPosition;
                    float len = length(d);
                    l = d / max(len, 1e-4);
                    float x = clamp(1.0 - len / lightDirRange[i].w, 0.0, 1.0);
                    if (x <= 0.0) continue;   // out of range: most pixels, for most point lights
                    att = x * x;
                    if (type == 2)
                    {
                        float outer = lightColorCos[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, lightDirRange[i].xyz));
                    }
                }
                float ndl = dot(n, l);
                if (ndl <= 0.0 || att <= 0.0) continue;
                light += lightColorCos[i].rgb * (ndl * att);
                vec3 h = normalize(l + v);
                spec += lightColorCos[i].rgb * (pow(max(dot(n, h), 0.0), matParams.y) * att);
            }

        """;

    // One point (or spot) light at a fixed index: what the loop does for it, with selects for its skips (a branch
    // costs llvmpipe both sides anyway). Beyond its range, outside its cone or facing away, its weight is 0.
    private const string Point = """
            {
                vec3 d = lightPosType[K].xyz - fragPosition;
                float len = length(d);
                vec3 l = d / max(len, 1e-4);
                float x = clamp(1.0 - len / lightDirRange[K].w, 0.0, 1.0);
                float ndl = dot(n, l);
                float att = ndl > 0.0 ? x * x CONE: 0.0;
                light += lightColorCos[K].rgb * (ndl * att);
                vec3 h = normalize(l + v);
                spec += lightColorCos[K].rgb * (pow(max(dot(n, h), 0.0), matParams.y) * att);
            }

        """;

    private const string Finish = """
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * matParams.w;
            vec3 color = albedo.rgb * light + spec * matParams.x + colEmission.rgb + ambientSky * rim;
            float f = clamp((dist - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, f), albedo.a);
        }
        """;

    /// <summary>Every light type, lit or unlit by the material's flag.</summary>
    public static readonly string General =
        Head + LightArrays.Replace("LIGHTS", Int(ShaderSources.MaxLights)) + "uniform int lightCount;\n"
        + Surface + UnlitBranch + Lighting + Loop + Finish;

    /// <summary>An unlit material: its colour, texture and emission as they are.</summary>
    public const string Unlit = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 colEmission;
        uniform vec2 uvTiling;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * uvTiling) * colDiffuse;
            finalColor = vec4(albedo.rgb + colEmission.rgb, albedo.a);
        }
        """;

    // A spot light's cone; a point light among them (type 1) is not narrowed.
    private const string Cone = """
                float outer = lightColorCos[K].w;
                float cone = lightPosType[K].w > 1.5 ? smoothstep(outer, mix(outer, 1.0, 0.3), dot(-l, lightDirRange[K].xyz)) : 1.0;

        """;

    /// <summary>
    /// A lit material that exactly <paramref name="lights"/> lights reach (besides the sun): point lights, or with
    /// <paramref name="spots"/> point and spot lights.
    /// </summary>
    public static string Written(int lights, bool spots)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lights);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(lights, ShaderSources.MaxLights);
        var text = new StringBuilder(Head);
        if (lights > 0) text.Append(LightArrays.Replace("LIGHTS", Int(lights)));
        text.Append(Surface).Append(Lighting);
        var light = spots
            ? Point.Replace("float ndl", Cone + "float ndl").Replace("CONE", "* cone ")
            : Point.Replace("CONE", "");
        for (var k = 0; k < lights; k++) text.Append(light.Replace("[K]", "[" + Int(k) + "]"));
        return text.Append(Finish).ToString();
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
