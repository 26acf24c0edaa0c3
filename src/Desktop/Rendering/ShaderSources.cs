/*
 * Holds GLSL text as compile-time strings: a vertex stage for meshes, and fragment stages that
 * each work on a full-screen image read from texture0. The bloom stages fit together as a chain:
 * one keeps bright pixels, one blurs along a single axis, and the composite adds a second image,
 * texture1, over the first. Each fragment stage writes alpha 1, so its result is opaque whatever
 * alpha the source had. Uniforms and varyings are matched by name when the program is linked or
 * queried, so the C# compiler won't notice a renamed one.
 */
namespace Homeward.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders (Raylib's attribute and uniform names).</summary>
internal static class ShaderSources
{
    public const int MaxLights = 8;

    /// <summary>
    /// Positions go in with w = 1 so matModel's translation applies; normals go in with w = 0 so
    /// matNormal's translation can't bend them. The normal is renormalised because a scaled matrix
    /// changes its length, and interpolation across the triangle can shorten it again before the
    /// fragment stage. The out names must match that stage's inputs.
    /// </summary>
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

    /// <summary>
    /// Nine-texel Gaussian in five reads: each offset falls between two texels, so bilinear
    /// filtering returns their weighted mix. An offset of 1.3846154 reads texels 1 and 2 at about
    /// 62% and 38%; with point filtering the weights would be wrong. The weights sum to 1
    /// (0.2270270 + 2 × 0.3162162 + 2 × 0.0702703), so brightness is kept. One draw blurs one axis,
    /// so a round blur needs a second draw with the other direction.
    /// </summary>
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

    /// <summary>
    /// The plain upscale: the texture's colour and nothing else (Raylib's default shader also multiplies by two
    /// colours, which costs llvmpipe about a millisecond a window), opaque.
    /// </summary>
    public const string UpscaleFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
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

    /// <summary>
    /// Order matters: bloom is added first so grading affects it too, and the clamp comes last
    /// because contrast can push values below 0 or above 1. Contrast pivots on 0.5: 0.7 at contrast
    /// 1.2 becomes 0.74. Saturation 0 gives grey and 1 leaves colour alone; tint applies only while
    /// grading.w is above 0.5. The vignette works in texture coordinates, so it stretches with the
    /// image: at a corner dot(q, q) * 2 is 1 and the colour is scaled by 1 - vignette, while the
    /// middle of an edge gets about 57% of that darkening.
    /// </summary>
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
