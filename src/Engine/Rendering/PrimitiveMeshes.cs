using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The meshes of the built-in primitives, generated once and shared (read-only: copy before editing).
/// Sizes follow the usual conventions: box 1, sphere diameter 1, capsule and cylinder 2 high and 1 wide,
/// plane 10×10 facing up, quad 1×1 facing −Z.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the axis of the round primitives at full detail.</summary>
    public const int FullSegments = 24;
    private static readonly Mesh?[] s_cache = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly object s_lock = new();

    /// <summary>The shared mesh of a primitive; null for <see cref="PrimitiveType.None"/>.</summary>
    public static Mesh? Get(PrimitiveType type)
    {
        if (type == PrimitiveType.None || (int)type >= s_cache.Length || (int)type < 0) return null;
        lock (s_lock)
        {
            return s_cache[(int)type] ??= Build(type, FullSegments);
        }
    }

    /// <summary>A new mesh of the primitive, free to edit.</summary>
    public static Mesh Create(PrimitiveType type) => Build(type, FullSegments);

    /// <summary>
    /// A new mesh of the primitive with <paramref name="segments"/> around the axis of the round ones (sphere,
    /// capsule, cylinder; each hemisphere gets a third as many rings, at least 3) — coarser versions for
    /// parts that are small on screen. Other primitives ignore the count.
    /// </summary>
    public static Mesh Create(PrimitiveType type, int segments) => Build(type, Math.Max(3, segments));

    private static Mesh Build(PrimitiveType type, int segments)
    {
        var b = new Builder();
        var rings = 2 * Math.Max(3, segments / 3);
        switch (type)
        {
            case PrimitiveType.Box: BuildBox(b); break;
            case PrimitiveType.Sphere: BuildRings(b, 0.5f, 0f, rings, segments); break;
            case PrimitiveType.Capsule: BuildRings(b, 0.5f, 0.5f, rings, segments); break;
            case PrimitiveType.Cylinder: BuildCylinder(b, segments); break;
            case PrimitiveType.Plane: b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitX * 10f, Vector3.UnitZ * 10f); break;
            case PrimitiveType.Quad: b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
        var mesh = b.ToMesh();
        mesh.Name = type.ToString();
        return mesh;
    }

    private static void BuildBox(Builder b)
    {
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u runs to the right and v up as seen by a viewer outside the face, so textures read upright.
            Vector3 u, v;
            if (MathF.Abs(n.Y) > 0.5f)
            {
                u = Vector3.UnitX;
                v = n.Y > 0 ? Vector3.UnitZ : -Vector3.UnitZ;
            }
            else
            {
                u = Vector3.Cross(n, Vector3.UnitY);
                v = Vector3.UnitY;
            }
            b.Face(n * 0.5f, n, u, v);
        }
    }

    /// <summary>A sphere (halfLength 0) or a capsule: latitude rings from the top pole to the bottom one; the two hemispheres are pulled apart by ±halfLength.</summary>
    private static void BuildRings(Builder b, float radius, float halfLength, int rings, int segments)
    {
        var totalHeight = 2f * (radius + halfLength);
        var half = rings / 2;
        var ringsWritten = 0;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var dir = new Vector3(0f, MathF.Cos(phi), 0f);
            var ringRadius = MathF.Sin(phi);
            // The capsule's equator is doubled: one ring closes the top hemisphere, the next opens the bottom one.
            var offsets = halfLength > 0f && r == half ? 2 : 1;
            for (var o = 0; o < offsets; o++)
            {
                var yOffset = halfLength > 0f ? (r < half || (r == half && o == 0) ? halfLength : -halfLength) : 0f;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(theta) * ringRadius, dir.Y, MathF.Cos(theta) * ringRadius);
                    var p = n * radius + new Vector3(0f, yOffset, 0f);
                    var vCoord = (radius + halfLength - p.Y) / totalHeight;
                    b.Vertex(p, n, new Vector2((float)s / segments, vCoord));
                }
                if (ringsWritten > 0) ConnectRings(b, b.Count - 2 * (segments + 1), b.Count - (segments + 1), segments);
                ringsWritten++;
            }
        }
    }

    private static void ConnectRings(Builder b, int upper, int lower, int segments)
    {
        for (var s = 0; s < segments; s++)
        {
            int a = upper + s, c = upper + s + 1, d = lower + s, e = lower + s + 1;
            b.Triangle(a, d, e);
            b.Triangle(a, e, c);
        }
    }

    private static void BuildCylinder(Builder b, int segments)
    {
        const float r = 0.5f;
        var top = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            b.Vertex(n * r + Vector3.UnitY, n, new Vector2((float)s / segments, 0f));
        }
        var bottom = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
            b.Vertex(n * r - Vector3.UnitY, n, new Vector2((float)s / segments, 1f));
        }
        ConnectRings(b, top, bottom, segments);
        Cap(b, 1f, segments);
        Cap(b, -1f, segments);
    }

    private static void Cap(Builder b, float y, int segments)
    {
        const float r = 0.5f;
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        var centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Sin(theta) * r, y, MathF.Cos(theta) * r);
            b.Vertex(p, n, new Vector2(0.5f + p.X, 0.5f - p.Z * MathF.Sign(y)));
        }
        for (var s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>Collects vertices and triangles; every triangle is wound clockwise seen from the side its normals point to.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
        }

        /// <summary>Adds a triangle, ordering it so the front (clockwise) side faces along the vertices' normals: Cross(b − a, c − a) points out.</summary>
        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var n = _normals[a] + _normals[b] + _normals[c];
            if (cross.LengthSquared() < 1e-14f) return; // degenerate at the poles
            if (Vector3.Dot(cross, n) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>A rectangle at <paramref name="centre"/> spanning ±u/2 and ±v/2, facing <paramref name="normal"/>; uv (0,0) is its top left.</summary>
        public void Face(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
        {
            var i = Count;
            Vertex(centre - u * 0.5f - v * 0.5f, normal, new Vector2(0f, 1f));
            Vertex(centre + u * 0.5f - v * 0.5f, normal, new Vector2(1f, 1f));
            Vertex(centre + u * 0.5f + v * 0.5f, normal, new Vector2(1f, 0f));
            Vertex(centre - u * 0.5f + v * 0.5f, normal, new Vector2(0f, 0f));
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }

        public Mesh ToMesh() => new()
        {
            vertices = [.. _positions],
            normals = [.. _normals],
            uvs = [.. _uvs],
            indices = [.. _indices],
        };
    }
}
