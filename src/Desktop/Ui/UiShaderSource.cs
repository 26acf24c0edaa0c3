/*
 * Holds the GLSL text of the UI shader pair and turns the fragment text into per-mode variants by
 * plain string replacement. The vertex stage passes texture coordinate and colour on; the
 * fragment's main then finds a colour and alpha for the mode, cuts by uClip, applies the dissolve
 * and finally discards nearly transparent pixels, so clip and dissolve act alike on text, boxes
 * and icons. Shapes come from distance functions that are negative inside and positive outside:
 * min joins two shapes, and max with a negated one cuts a hole. The result is source text only;
 * compiling it is left to the caller.
 */
namespace Homeward.Desktop.Ui;

/// <summary>
/// The one shader every UI draw goes through. Modes: 0 textured (text glyphs, sprites), 1 rounded box
/// (signed distance: anti-aliased edges, outlines, soft shadows), 2 vector icon (signed distances of
/// the icon set). On top of every mode: a fill clip (gauges) and the dissolve threshold — value noise
/// in screen space compared with the progress, with a glowing band at the front, so a whole subtree
/// dissolves as one picture.
/// </summary>
internal static class UiShaderSource
{
    /// <summary>
    /// The fragment shader built for one mode, with or without the dissolve: the mode (and a dissolve left out)
    /// become constants, so the compiler drops every other branch and llvmpipe runs only what the mode needs.
    /// </summary>
    public static string Specialise(int mode, bool dissolve = false)
    {
        // The search text must match the declaration in Fragment character for character: Replace
        // returns its input unchanged when nothing matches, so a respaced or renamed declaration
        // would quietly leave uMode a uniform. Specialise(1) yields "const int uMode = 1;", which
        // makes the branch tests in main constant. Values are not checked: 0 and 1 have their own
        // branches and every other number ends in the icon branch. In a specialised program uMode
        // is no longer a uniform, so the mode cannot be switched between draws; each mode needs
        // its own program. The same goes for uniforms that only a dropped branch reads.
        var source = Fragment.Replace("uniform int uMode;", $"const int uMode = {mode};", StringComparison.Ordinal);
        // The constant 2.0 works because main dissolves only while uDissolve is below 1.5, so the
        // whole block, noise lookup included, falls away. In the dissolving variant the progress
        // runs from 0, nothing visible, to 1, fully shown. The threshold t is uDissolve * (1 +
        // uEdgeWidth), stretched so that the glowing band has left the picture at the end: with
        // width 0.1, progress 0.5 gives t = 0.55 and noise from 0.45 to 0.55 glows, while progress
        // 1 gives t = 1.1 and even noise 1.0 is plain. uEdgeWidth must be above 0, since
        // smoothstep is undefined for equal edges.
        return dissolve ? source : source.Replace("uniform float uDissolve;", "const float uDissolve = 2.0;", StringComparison.Ordinal);
    }

    /// <summary>
    /// The names vertexPosition, vertexTexCoord, vertexColor and mvp are the ones Raylib looks up
    /// by default when it loads a shader, so renaming one here would cut it off from the batch's
    /// vertex data or matrix. The two out variables must keep the same names and types as the
    /// fragment stage's inputs, or the program does not link. Position gets w = 1.0 so that the
    /// translation in mvp applies. Colour and texture coordinate go through untouched; main in the
    /// fragment stage depends on the coordinate running from 0 to 1 across the quad for boxes,
    /// icons and the clip.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// uv turns y over, so shapes and uClip (minimum in xy, maximum in zw) count upwards. A box is
    /// measured in uSize units; its edge fades from d = -s to d = s, so uSoft 8 blurs 8 units each
    /// way and uSoft 0 still gives a one-unit ramp. The outline lies inside the edge. Icons are
    /// scaled so the shorter side spans -1 to 1: at 32 pixels px is 0.0625, one pixel of ramp. An
    /// unknown icon returns distance 1.0 and stays invisible. Noise is sampled by gl_FragCoord, so
    /// neighbouring draws share one pattern.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int uMode;
        uniform vec2 uSize;
        uniform vec2 uHalf;
        uniform float uRadius;
        uniform float uSoft;
        uniform float uOutline;
        uniform vec4 uOutlineColor;
        uniform int uIcon;
        uniform vec4 uClip;
        uniform float uDissolve;
        uniform vec4 uEdgeColor;
        uniform float uEdgeWidth;
        uniform float uNoiseCell;
        uniform sampler2D uNoise;      // DissolveNoise: three octaves of value noise, tiling every 64 cells
        out vec4 finalColor;

        float dot2(vec2 v) { return dot(v, v); }
        float sdBox(vec2 p, vec2 b) { vec2 d = abs(p) - b; return length(max(d, 0.0)) + min(max(d.x, d.y), 0.0); }
        float sdRoundBox(vec2 p, vec2 b, float r)
        {
            r = min(r, min(b.x, b.y));
            vec2 q = abs(p) - b + r;
            return min(max(q.x, q.y), 0.0) + length(max(q, 0.0)) - r;
        }
        float sdSegment(vec2 p, vec2 a, vec2 b)
        {
            vec2 pa = p - a, ba = b - a;
            float h = clamp(dot(pa, ba) / dot(ba, ba), 0.0, 1.0);
            return length(pa - ba * h);
        }
        float sdTriangle(vec2 p, vec2 p0, vec2 p1, vec2 p2)
        {
            vec2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
            vec2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
            vec2 pq0 = v0 - e0 * clamp(dot(v0, e0) / dot(e0, e0), 0.0, 1.0);
            vec2 pq1 = v1 - e1 * clamp(dot(v1, e1) / dot(e1, e1), 0.0, 1.0);
            vec2 pq2 = v2 - e2 * clamp(dot(v2, e2) / dot(e2, e2), 0.0, 1.0);
            float s = sign(e0.x * e2.y - e0.y * e2.x);
            vec2 d = min(min(vec2(dot(pq0, pq0), s * (v0.x * e0.y - v0.y * e0.x)),
                             vec2(dot(pq1, pq1), s * (v1.x * e1.y - v1.y * e1.x))),
                             vec2(dot(pq2, pq2), s * (v2.x * e2.y - v2.y * e2.x)));
            return -sqrt(d.x) * sign(d.y);
        }
        float sdStar5(vec2 p, float r, float rf)
        {
            const vec2 k1 = vec2(0.809016994375, -0.587785252292);
            const vec2 k2 = vec2(-k1.x, k1.y);
            p.x = abs(p.x);
            p -= 2.0 * max(dot(k1, p), 0.0) * k1;
            p -= 2.0 * max(dot(k2, p), 0.0) * k2;
            p.x = abs(p.x);
            p.y -= r;
            vec2 ba = rf * vec2(-k1.y, k1.x) - vec2(0, 1);
            float h = clamp(dot(p, ba) / dot(ba, ba), 0.0, r);
            return length(p - ba * h) * sign(p.y * ba.x - p.x * ba.y);
        }
        float sdHeart(vec2 p)
        {
            p.x = abs(p.x);
            if (p.y + p.x > 1.0) return sqrt(dot2(p - vec2(0.25, 0.75))) - sqrt(2.0) / 4.0;
            return sqrt(min(dot2(p - vec2(0.0, 1.0)), dot2(p - 0.5 * max(p.x + p.y, 0.0)))) * sign(p.x - p.y);
        }
        // An arc around +y with half-aperture given by sc = (sin, cos).
        float sdArc(vec2 p, vec2 sc, float ra, float rb)
        {
            p.x = abs(p.x);
            return ((sc.y * p.x > sc.x * p.y) ? length(p - sc * ra) : abs(length(p) - ra)) - rb;
        }
        vec2 rot(vec2 p, float a) { float c = cos(a), s = sin(a); return vec2(c * p.x - s * p.y, s * p.x + c * p.y); }

        float arrowRight(vec2 p)
        {
            float shaft = sdBox(p - vec2(-0.3, 0.0), vec2(0.48, 0.15));
            float head = sdTriangle(p, vec2(0.02, -0.64), vec2(0.9, 0.0), vec2(0.02, 0.64));
            return min(shaft, head + 0.02) - 0.02;
        }
        float speaker(vec2 p)
        {
            float body = sdRoundBox(p - vec2(-0.64, 0.0), vec2(0.17, 0.27), 0.05);
            float cone = min(sdTriangle(p, vec2(-0.52, -0.27), vec2(-0.06, -0.7), vec2(-0.06, 0.7)),
                             sdTriangle(p, vec2(-0.52, -0.27), vec2(-0.06, 0.7), vec2(-0.52, 0.27)));
            return min(body, cone);
        }
        float note(vec2 p)
        {
            float h1 = length((p - vec2(-0.5, -0.56)) * vec2(1.0, 1.3)) - 0.24;
            float h2 = length((p - vec2(0.42, -0.42)) * vec2(1.0, 1.3)) - 0.24;
            float s1 = sdSegment(p, vec2(-0.28, -0.56), vec2(-0.28, 0.6)) - 0.06;
            float s2 = sdSegment(p, vec2(0.64, -0.42), vec2(0.64, 0.76)) - 0.06;
            float beam = sdSegment(p, vec2(-0.28, 0.6), vec2(0.64, 0.76)) - 0.11;
            return min(min(min(h1, h2), min(s1, s2)), beam);
        }
        float slashed(float d, vec2 p)
        {
            float s = sdSegment(p, vec2(-0.82, 0.82), vec2(0.82, -0.82));
            return min(max(d, -(s - 0.17)), s - 0.07);
        }
        float icon(int kind, vec2 p)
        {
            if (kind == 1) return sdHeart(p * 0.64 + vec2(0.0, 0.55)) / 0.64;
            if (kind == 2) return max(length(p) - 0.9, -(abs(length(p) - 0.62) - 0.06));
            if (kind == 3)
            {
                float body = sdRoundBox(p - vec2(0.0, -0.32), vec2(0.7, 0.52), 0.14);
                float arc = max(abs(length(p - vec2(0.0, 0.22)) - 0.4) - 0.11, -(p.y - 0.22));
                float legs = sdBox(vec2(abs(p.x) - 0.4, p.y - 0.12), vec2(0.11, 0.12));
                float hole = min(length(p - vec2(0.0, -0.22)) - 0.13, sdBox(p - vec2(0.0, -0.42), vec2(0.055, 0.16)));
                return max(min(body, min(arc, legs)), -hole);
            }
            if (kind == 4) return sdStar5(p - vec2(0.0, -0.06), 0.95, 0.46) - 0.02;
            if (kind == 5) return arrowRight(vec2(-p.x, p.y));
            if (kind == 6) return arrowRight(p);
            if (kind == 7) return arrowRight(vec2(p.y, -p.x));
            if (kind == 8) return arrowRight(vec2(-p.y, p.x));
            if (kind == 9) return sdRoundBox(vec2(abs(p.x) - 0.36, p.y), vec2(0.18, 0.78), 0.08);
            if (kind == 10 || kind == 11)
            {
                float d = speaker(p - vec2(0.04, 0.0));
                vec2 q = rot(p - vec2(-0.02, 0.0), 1.5707963);
                if (kind == 10)
                {
                    vec2 sc = vec2(0.7071, 0.7071);
                    d = min(d, min(sdArc(q, sc, 0.38, 0.065), sdArc(q, sc, 0.68, 0.065)));
                }
                else
                {
                    d = min(d, min(sdSegment(p, vec2(0.22, -0.24), vec2(0.7, 0.24)), sdSegment(p, vec2(0.22, 0.24), vec2(0.7, -0.24))) - 0.075);
                }
                return d;
            }
            if (kind == 12) return note(p);
            if (kind == 13) return slashed(note(p), p);
            if (kind == 14)
            {
                float roof = sdTriangle(p, vec2(-0.94, 0.06), vec2(0.0, 0.88), vec2(0.94, 0.06)) - 0.02;
                float body = sdBox(p - vec2(0.0, -0.4), vec2(0.62, 0.48));
                float chimney = sdBox(p - vec2(0.5, 0.55), vec2(0.1, 0.22));
                float door = sdRoundBox(p - vec2(0.0, -0.56), vec2(0.17, 0.32), 0.06);
                return max(min(min(roof, body), chimney), -door);
            }
            if (kind == 15)
            {
                // A clockwise circular arrow: an arc with a gap at the upper right and a head at its top end.
                vec2 q = rot(p, -2.6179939);
                float arc = sdArc(q, vec2(0.5, -0.8660254), 0.66, 0.1);
                float head = sdTriangle(p, vec2(-0.1, 1.02), vec2(0.46, 0.66), vec2(-0.1, 0.3));
                return min(arc, head);
            }
            return 1.0;
        }

        void main()
        {
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 col;
            if (uMode == 0)
            {
                col = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
            else if (uMode == 1)
            {
                vec2 p = (uv - 0.5) * uSize;
                float d = sdRoundBox(p, uHalf, uRadius);
                float s = max(uSoft, 0.5);
                float cover = clamp(0.5 - d / (2.0 * s), 0.0, 1.0);
                col = fragColor;
                if (uOutline > 0.0)
                {
                    float inner = clamp(0.5 - (d + uOutline), 0.0, 1.0);
                    // The outline's own alpha (the element's fade is already in it), not the fill's: a faint
                    // fill keeps a strong rim, as the focus ring needs.
                    col = mix(uOutlineColor, col, inner);
                }
                col.a *= cover;
            }
            else
            {
                float side = min(uSize.x, uSize.y);
                vec2 p = (uv - 0.5) * uSize / (0.5 * side);
                float d = icon(uIcon, p);
                float px = 2.0 / side;
                col = fragColor;
                col.a *= clamp(0.5 - d / px, 0.0, 1.0);
            }
            if (uv.x < uClip.x || uv.y < uClip.y || uv.x > uClip.z || uv.y > uClip.w) col.a = 0.0;
            if (uDissolve < 1.5)
            {
                vec2 q = gl_FragCoord.xy / uNoiseCell;
                float n = texture(uNoise, q / 64.0).r;
                n = clamp((n - 0.18) / 0.64, 0.0, 1.0);
                float t = uDissolve * (1.0 + uEdgeWidth);
                float front = smoothstep(t - uEdgeWidth, t, n);
                col.rgb = mix(col.rgb, uEdgeColor.rgb, front) + uEdgeColor.rgb * front * 0.6;
                col.a *= clamp((t - n) * 80.0, 0.0, 1.0);
            }
            if (col.a <= 0.002) discard;
            finalColor = col;
        }
        """;
}
