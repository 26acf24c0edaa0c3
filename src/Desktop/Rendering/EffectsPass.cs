/*
 * Draws the frame's effects as quads put into Raylib's batch, reading the lists that RenderWorld
 * keeps. Draw is the entry point: it stores the eye and the view's right and up vectors, sets the
 * render state, runs one method per kind of effect and puts the state back. The private methods
 * rely on those stored vectors, so they only work from within Draw. Particles and ribbons are gone
 * through twice, first for the blended ones and then for the additive ones. The sprite list,
 * ground boxes and ribbon arrays are scratch space kept between frames to avoid allocating.
 */
using System.Numerics;
using Homeward.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Transform = Homeward.Engine.Transform;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The see-through things after the opaque meshes, drawn through Raylib's batch in Raylib space: blob
/// shadows, sprites, particles, lines and trails. Depth is tested but not written.
/// </summary>
internal sealed class EffectsPass
{
    private readonly Textures _textures;
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly Comparison<SpriteRenderer> _spriteOrder;
    /// <summary>
    /// Eye and view axes of the current Draw, already in Raylib space; mix them only with converted
    /// positions.
    /// </summary>
    private Vector3 _eye;
    private Vector3 _right;
    private Vector3 _up;
    /// <summary>
    /// Points of the ribbon being built; _ribbonT holds each point's place from 0 (start) to 1
    /// (end). EnsureRibbon grows both together, so one length check covers the two.
    /// </summary>
    private Vector3[] _ribbon = new Vector3[64];
    private float[] _ribbonT = new float[64];
    private Bounds[] _ground = new Bounds[64];
    /// <summary>
    /// Only the first _groundCount boxes belong to this frame; what follows in _ground is left
    /// over.
    /// </summary>
    private int _groundCount;

    public EffectsPass(Textures textures)
    {
        _textures = textures;
        _spriteOrder = CompareSprites;
    }

    private struct Bounds
    {
        public Vector3 Min;
        public Vector3 Max;
        public Transform Owner;
    }

    /// <summary>Draws every effect; call inside the 3D pass. Positions arrive in world space and are mirrored here.</summary>
    public void Draw(Vector3 eyeWorld, Vector3 rightWorld, Vector3 upWorld)
    {
        _eye = WorldSpace.ToRaylib(eyeWorld);
        _right = WorldSpace.ToRaylib(rightWorld);
        _up = WorldSpace.ToRaylib(upWorld);
        // The batch draws late, with whatever state is set at that moment. Flushing first lets
        // quads queued earlier keep their culling and depth writes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawBlobShadows();
        DrawSprites();
        DrawParticles(additive: false);
        DrawRibbons(additive: false);
        Raylib.BeginBlendMode(BlendMode.Additive);
        DrawParticles(additive: true);
        DrawRibbons(additive: true);
        Raylib.EndBlendMode();
        // Flushes again before the state is restored, or the effects still queued would be drawn
        // with depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBlobShadows()
    {
        var shadows = RenderWorld.BlobShadows;
        if (shadows.Count == 0) return;
        CollectGround();
        Rlgl.SetTexture(_textures.SoftDisc.Id);
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            // No ground in reach means no shadow, rather than one floating at the caster's height.
            if (!FindGround(p, s.Transform, s.maxDistance, out var groundY)) continue;
            // Fade falls from 1 on the ground to 0 at maxDistance. With maxDistance 4 and the
            // caster 1 above the ground, fade is 0.75, the radius is scaled by 0.875 and the
            // opacity by 0.75. The radius never falls below half.
            var fade = 1f - Math.Clamp((p.Y - groundY) / MathF.Max(0.01f, s.maxDistance), 0f, 1f);
            var r = s.radius * (0.5f + 0.5f * fade);
            var a = (byte)(Math.Clamp(s.opacity * fade, 0f, 1f) * 255f);
            var c = new RlColor((byte)0, (byte)0, (byte)0, a);
            // Lifted a little, so the shadow does not fight with the ground surface in the depth
            // test.
            var y = groundY + 0.02f;
            Quad(new Vector3(p.X - r, y, p.Z - r), new Vector3(p.X + r, y, p.Z - r), new Vector3(p.X + r, y, p.Z + r), new Vector3(p.X - r, y, p.Z + r), c, 0f, 0f, 1f, 1f);
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>World boxes of the mesh renderers that take shadows; rebuilt each frame (only when a blob shadow exists).</summary>
    private void CollectGround()
    {
        var renderers = RenderWorld.MeshRenderers;
        _groundCount = 0;
        // The old boxes need no copying, because the loop below refills the array from the start.
        if (_ground.Length < renderers.Count) _ground = new Bounds[renderers.Count * 2];
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.receivesShadows) continue;
            var mesh = r.DrawnMesh;
            if (mesh is null) continue;
            var (min, max) = MeshBounds(r.primitive, mesh);
            var m = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform((min + max) * 0.5f, m);
            var e = (max - min) * 0.5f;
            // Half-size of the upright world box around the turned and scaled local box. Absolute
            // values make each local axis add its full reach: a unit box turned 45° about Y gets
            // 0.5 × 0.707 + 0.5 × 0.707 = 0.707 along X and Z.
            var extent = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            _ground[_groundCount++] = new Bounds { Min = centre - extent, Max = centre + extent, Owner = r.Transform };
        }
    }

    /// <summary>
    /// Local box of a renderer's mesh. Known primitives get constant boxes and only the rest ask
    /// the mesh, so these sizes must match the primitives' real geometry.
    /// </summary>
    private static (Vector3, Vector3) MeshBounds(PrimitiveType primitive, Homeward.Engine.Mesh mesh) => primitive switch
    {
        PrimitiveType.Box => (new Vector3(-0.5f), new Vector3(0.5f)),
        PrimitiveType.Sphere => (new Vector3(-0.5f), new Vector3(0.5f)),
        PrimitiveType.Capsule or PrimitiveType.Cylinder => (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
        PrimitiveType.Plane => (new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f)),
        PrimitiveType.Quad => (new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
        _ => mesh.GetBounds(),
    };

    /// <summary>
    /// Finds the highest box top under the point, within maxDistance. It tests boxes, not
    /// triangles, so the height found is the top of the box even where the mesh itself is lower.
    /// When nothing qualifies it returns false and groundY stays at negative infinity.
    /// </summary>
    private bool FindGround(Vector3 p, Transform caster, float maxDistance, out float groundY)
    {
        groundY = float.NegativeInfinity;
        for (var i = 0; i < _groundCount; i++)
        {
            ref var b = ref _ground[i];
            if (p.X < b.Min.X || p.X > b.Max.X || p.Z < b.Min.Z || p.Z > b.Max.Z) continue;
            // The small allowance keeps ground that lies slightly above the caster's origin. With
            // p.Y at 2 and maxDistance at 3, tops from 2.05 down to −1 qualify; the middle test
            // keeps the highest so far.
            if (b.Max.Y > p.Y + 0.05f || b.Max.Y <= groundY || p.Y - b.Max.Y > maxDistance) continue;
            // Skips meshes parented under the caster, so a figure's own body does not catch its
            // shadow.
            if (b.Owner.IsChildOf(caster)) continue;
            groundY = b.Max.Y;
        }
        return !float.IsNegativeInfinity(groundY);
    }

    private void DrawSprites()
    {
        var list = RenderWorld.SpriteRenderers;
        if (list.Count == 0) return;
        _sprites.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            // The drawing loop below dereferences the sprite without a check and counts on this
            // filter.
            if (list[i].sprite) _sprites.Add(list[i]);
        }
        _sprites.Sort(_spriteOrder);
        foreach (var s in _sprites)
        {
            var sprite = s.sprite!;
            if (_textures.Get(sprite.texture) is not { } tex) continue;
            // A width or height of zero or less means the texture's full size.
            var w = sprite.width > 0f ? sprite.width : tex.Width;
            var h = sprite.height > 0f ? sprite.height : tex.Height;
            var ppu = MathF.Max(0.001f, sprite.pixelsPerUnit);
            // The pivot is a fraction of the sprite's size and lands on the transform's origin. A
            // width of 100 at 50 pixels per unit with pivot 0.5 runs from −1 to 1.
            var x0 = -sprite.pivot.X * w / ppu;
            var x1 = x0 + w / ppu;
            var y0 = -sprite.pivot.Y * h / ppu;
            var y1 = y0 + h / ppu;
            var t = s.Transform;
            var bl = WorldSpace.ToRaylib(t.TransformPoint(new Vector3(x0, y0, 0f)));
            var br = WorldSpace.ToRaylib(t.TransformPoint(new Vector3(x1, y0, 0f)));
            var tr = WorldSpace.ToRaylib(t.TransformPoint(new Vector3(x1, y1, 0f)));
            var tl = WorldSpace.ToRaylib(t.TransformPoint(new Vector3(x0, y1, 0f)));
            float u0 = sprite.x / tex.Width, u1 = (sprite.x + w) / tex.Width;
            float v0 = sprite.y / tex.Height, v1 = (sprite.y + h) / tex.Height;
            // Flipping swaps texture coordinates, not corners, so the quad stays in place even
            // with an off-centre pivot.
            if (s.flipX) (u0, u1) = (u1, u0);
            if (s.flipY) (v0, v1) = (v1, v0);
            Rlgl.SetTexture(tex.Id);
            // bl, br, tr, tl with uv top at v0: the image's top row is at the quad's top edge.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            var c = LitShader.ToRaylib(s.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Sort order for sprites: sortingOrder decides first, and distance only breaks ties. It reads
    /// _eye, so Draw must have set that before the sort.
    /// </summary>
    private int CompareSprites(SpriteRenderer a, SpriteRenderer b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder.CompareTo(b.sortingOrder);
        // Farther first, so nearer sprites blend over them.
        var da = Vector3.DistanceSquared(WorldSpace.ToRaylib(a.Transform.Position), _eye);
        var db = Vector3.DistanceSquared(WorldSpace.ToRaylib(b.Transform.Position), _eye);
        return db.CompareTo(da);
    }

    private void DrawParticles(bool additive)
    {
        var systems = RenderWorld.ParticleSystems;
        Rlgl.SetTexture(_textures.SoftDisc.Id);
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.additive != additive || ps.ParticleCount == 0) continue;
            // Local particles follow only the position of their system; its rotation and scale are
            // not applied here.
            var offset = ps.worldSpace ? Vector3.Zero : ps.Transform.Position;
            var stretch = ps.velocityStretch;
            foreach (ref readonly var p in ps.Particles)
            {
                var centre = WorldSpace.ToRaylib(p.Position + offset);
                var half = ps.SizeOf(p) * 0.5f;
                var c = LitShader.ToRaylib(ps.ColorOf(p));
                var r = _right * half;
                var u = _up * half;
                if (stretch > 0f) StretchAlongVelocity(centre, WorldSpace.ToRaylib(p.Velocity) * stretch, half, ref r, ref u);
                // V runs from 1 to 0 so the texture's top lies towards _up. The corners are
                // already converted, and converting them again in Quad would mirror them a second
                // time.
                Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, c, 0f, 1f, 1f, 0f, raylibSpace: true);
            }
        }
        Rlgl.SetTexture(0);
    }

    // A streak: the long side along the velocity as seen from the eye, the short side across it.
    private void StretchAlongVelocity(Vector3 centre, Vector3 travel, float half, ref Vector3 r, ref Vector3 u)
    {
        // Removes the part of the travel that points at the eye, leaving what is visible on
        // screen. With the eye along +Z, a travel of (0, 3, 4) leaves (0, 3, 0); a half-size of
        // 0.1 then gives a half-length of 1.6.
        var along = travel - Vector3.Dot(travel, Vector3.Normalize(_eye - centre)) * Vector3.Normalize(_eye - centre);
        var length = along.Length();
        // Motion straight towards or away from the eye has no visible direction, so the particle
        // keeps its plain square.
        if (length < 1e-5f) return;
        var dir = along / length;
        u = dir * (half + length * 0.5f);
        var side = Vector3.Cross(dir, _eye - centre);
        var sideLength = side.Length();
        r = sideLength > 1e-6f ? side / sideLength * half : _right * half;
    }

    private void DrawRibbons(bool additive)
    {
        Rlgl.SetTexture(_textures.White.Id);
        var lines = RenderWorld.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.additive != additive || l.PositionCount < 2) continue;
            // A loop repeats its first point at the end: three points give 0, 1, 2, 0 with places
            // 0, 1/3, 2/3 and 1.
            var n = l.PositionCount + (l.loop ? 1 : 0);
            EnsureRibbon(n);
            for (var k = 0; k < n; k++)
            {
                _ribbon[k] = WorldSpace.ToRaylib(l.GetWorldPosition(k % l.PositionCount));
                _ribbonT[k] = n > 1 ? (float)k / (n - 1) : 0f;
            }
            Ribbon(n, l.startWidth, l.endWidth, l.startColor, l.endColor);
        }
        var trails = RenderWorld.TrailRenderers;
        for (var i = 0; i < trails.Count; i++)
        {
            var t = trails[i];
            if (t.additive != additive || t.PointCount == 0) continue;
            // One extra point for the transform's current position, which joins the trail to its
            // moving object and makes a single recorded point enough for a segment.
            var n = t.PointCount + 1;
            EnsureRibbon(n);
            _ribbon[0] = WorldSpace.ToRaylib(t.Transform.Position);
            _ribbonT[0] = 0f;
            var life = MathF.Max(0.001f, t.time);
            for (var k = 0; k < t.PointCount; k++)
            {
                _ribbon[k + 1] = WorldSpace.ToRaylib(t.GetPoint(k, out var age));
                // Place follows age, not point count: with a time of 2, a point aged 0.5 sits at
                // 0.25.
                _ribbonT[k + 1] = Math.Clamp(age / life, 0f, 1f);
            }
            Ribbon(n, t.startWidth, t.endWidth, t.startColor, t.endColor);
        }
        Rlgl.SetTexture(0);
    }

    private void EnsureRibbon(int n)
    {
        // Growing discards the contents, so call this before filling the arrays.
        if (_ribbon.Length >= n) return;
        _ribbon = new Vector3[n * 2];
        _ribbonT = new float[n * 2];
    }

    /// <summary>A strip through the points in <see cref="_ribbon"/>, turned to face the eye at every point.</summary>
    private void Ribbon(int n, float startWidth, float endWidth, Engine.Color startColor, Engine.Color endColor)
    {
        Vector3 prevL = default, prevR = default;
        RlColor prevC = default;
        for (var k = 0; k < n; k++)
        {
            var p = _ribbon[k];
            // Inner points take the direction between both neighbours, which smooths the bends;
            // the ends have one neighbour. Needs n of at least 2, since the first point reads the
            // second.
            var tangent = k == 0 ? _ribbon[1] - p : k == n - 1 ? p - _ribbon[k - 1] : _ribbon[k + 1] - _ribbon[k - 1];
            var side = Vector3.Cross(tangent, _eye - p);
            // Coinciding points, or a strip running straight at the eye, give no sideways
            // direction, so the view's up vector stands in and avoids normalising zero.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _up;
            var t = _ribbonT[k];
            var half = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            var l = p - side * half;
            var r = p + side * half;
            var c = LitShader.ToRaylib(Engine.Color.LerpUnclamped(startColor, endColor, t));
            // Reuses the previous edge exactly, so neighbouring segments meet without gaps. The
            // corners go around the quad; swapping r and l would twist it.
            if (k > 0) Quad(prevL, prevR, r, l, prevC, c);
            prevL = l;
            prevR = r;
            prevC = c;
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor col, float u0, float v0, float u1, float v1, bool raylibSpace = false)
    {
        if (!raylibSpace)
        {
            a = WorldSpace.ToRaylib(a);
            b = WorldSpace.ToRaylib(b);
            c = WorldSpace.ToRaylib(c);
            d = WorldSpace.ToRaylib(d);
        }
        // May flush a full batch to make room for four vertices, so it has to come before Begin.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    /// <summary>A quad already in Raylib space with two colours along its length (ribbon segments).</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RlColor from, RlColor to)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        // One coordinate serves all four corners, because DrawRibbons binds the white texture and
        // the colour comes from the vertices alone.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Color4ub(from.R, from.G, from.B, from.A); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(from.R, from.G, from.B, from.A); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(to.R, to.G, to.B, to.A); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(to.R, to.G, to.B, to.A); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
