namespace Homeward.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders (Raylib's attribute and uniform names).</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    public const string LitVertex = """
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

    public const string LitFragment = """
        #version 330
        #define MAX_LIGHTS 8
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
        uniform int lightCount;       // the other lights, those that reach the drawn mesh
        uniform vec4 lightPosType[MAX_LIGHTS];   // xyz position, w 0 directional 1 point 2 spot
        uniform vec4 lightDirRange[MAX_LIGHTS];  // xyz direction the light travels, w range
        uniform vec4 lightColorCos[MAX_LIGHTS];  // rgb colour times intensity, w cos of the cone's half angle
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * uvTiling) * colDiffuse;
            if (matParams.z > 0.5) { finalColor = vec4(albedo.rgb + colEmission.rgb, albedo.a); return; }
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
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * matParams.w;
            vec3 color = albedo.rgb * light + spec * matParams.x + colEmission.rgb + ambientSky * rim;
            float f = clamp((dist - fogParams.x) * fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(color, fogColor, f), albedo.a);
        }
        """;

    /// <summary>Full-screen passes draw a texture with Raylib's default vertex shader; these are their fragment shaders.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float b = max(c.r, max(c.g, c.b));
            float k = clamp((b - threshold) / max(1.0 - threshold, 1e-3), 0.0, 1.0);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 direction;   // one texel along the blur axis
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += texture(texture0, fragTexCoord + direction * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord - direction * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord + direction * 3.2307692).rgb * 0.0702703;
            c += texture(texture0, fragTexCoord - direction * 3.2307692).rgb * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The plain upscale with a flat colour blended over it (a menu's full-window dimming panel).</summary>
    public const string BackdropFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 backdrop;   // rgb, a = its opacity
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, backdrop.rgb, backdrop.a), 1.0);
        }
        """;

    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float bloomIntensity;   // 0 = no bloom
        uniform vec4 grading;           // x exposure, y contrast, z saturation, w on
        uniform vec3 tint;
        uniform float vignette;         // 0 = none
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            c += texture(texture1, fragTexCoord).rgb * bloomIntensity;
            if (grading.w > 0.5)
            {
                c *= grading.x;
                c = (c - 0.5) * grading.y + 0.5;
                float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
                c = mix(vec3(l), c, grading.z) * tint;
            }
            vec2 q = fragTexCoord - 0.5;
            c *= 1.0 - vignette * smoothstep(0.2, 0.75, dot(q, q) * 2.0);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
    /// <summary>
    /// FXAA (after Lottes' fast variant): where the luma of the four diagonal neighbours shows an edge, blend
    /// along it with two or four taps; nine texture reads a pixel. Runs on the 3D image at its render scale.
    /// </summary>
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;             // one source pixel in texture coordinates
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = dot(nw, LUMA), lne = dot(ne, LUMA), lsw = dot(sw, LUMA), lse = dot(se, LUMA), lm = dot(m, LUMA);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas keep their pixel: most of the picture costs five reads.
            if (lmax - lmin < max(0.0312, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;
}
