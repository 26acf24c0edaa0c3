using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Coarser versions of the round primitives (sphere, capsule, cylinder) for parts that are small on
/// screen. llvmpipe shades and sets up every vertex and triangle on one thread, so a character's eyes,
/// nose and gloves at full detail (~700 triangles each) cost more than the pixels they cover. The level
/// is picked from the part's radius in pixels so the silhouette stays within a third of a pixel of the
/// full mesh; the shapes follow the same construction (and winding) as <see cref="PrimitiveMeshes"/>.
/// </summary>
internal static class PrimitiveLods
{
    /// <summary>Segments around the axis per level (the full primitive has 24).</summary>
    private static readonly int[] s_segments = [8, 12, 16];

    /// <summary>Largest radius in pixels each level draws without a visible facet (sagitta ≤ 0.3 px).</summary>
    private static readonly float[] s_maxRadiusPx = BuildLimits();

    private static readonly Homeward.Engine.Mesh[,] s_meshes = Build();

    private static float[] BuildLimits()
    {
        var limits = new float[s_segments.Length];
        for (var i = 0; i < limits.Length; i++) limits[i] = 0.3f / (1f - MathF.Cos(MathF.PI / s_segments[i]));
        return limits;
    }

    private static Homeward.Engine.Mesh[,] Build()
    {
        var meshes = new Homeward.Engine.Mesh[3, s_segments.Length];
        for (var i = 0; i < s_segments.Length; i++)
        {
            var n = s_segments[i];
            var rings = Math.Max(3, n / 3);
            meshes[0, i] = Rings(n, 0f, 2 * rings, "Sphere");
            meshes[1, i] = Rings(n, 0.5f, 2 * rings, "Capsule");
            meshes[2, i] = Cylinder(n);
        }
        return meshes;
    }

    /// <summary>The mesh to draw for a primitive of <paramref name="radiusPx"/> pixels (the full one when it is large or not round).</summary>
    public static Homeward.Engine.Mesh? For(PrimitiveType primitive, float radiusPx)
    {
        var kind = primitive switch
        {
            PrimitiveType.Sphere => 0,
            PrimitiveType.Capsule => 1,
            PrimitiveType.Cylinder => 2,
            _ => -1,
        };
        if (kind < 0) return null;
        for (var i = 0; i < s_maxRadiusPx.Length; i++)
        {
            if (radiusPx <= s_maxRadiusPx[i]) return s_meshes[kind, i];
        }
        return null;
    }

    private static Homeward.Engine.Mesh Rings(int segments, float halfLength, int rings, string name)
    {
        const float radius = 0.5f;
        var b = new Builder();
        var totalHeight = 2f * (radius + halfLength);
        var half = rings / 2;
        var ringsWritten = 0;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            var offsets = halfLength > 0f && r == half ? 2 : 1;
            for (var o = 0; o < offsets; o++)
            {
                var yOffset = halfLength > 0f ? (r < half || (r == half && o == 0) ? halfLength : -halfLength) : 0f;
                for (var s = 0; s <= segments; s++)
                {
                    var theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(theta) * ringRadius, y, MathF.Cos(theta) * ringRadius);
                    var p = n * radius + new Vector3(0f, yOffset, 0f);
                    b.Vertex(p, n, new Vector2((float)s / segments, (radius + halfLength - p.Y) / totalHeight));
                }
                if (ringsWritten > 0) b.Connect(b.Count - 2 * (segments + 1), b.Count - (segments + 1), segments);
                ringsWritten++;
            }
        }
        return b.ToMesh(name);
    }

    private static Homeward.Engine.Mesh Cylinder(int segments)
    {
        const float r = 0.5f;
        var b = new Builder();
        for (var side = 0; side < 2; side++)
        {
            var y = side == 0 ? 1f : -1f;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                b.Vertex(n * r + new Vector3(0f, y, 0f), n, new Vector2((float)s / segments, side));
            }
        }
        b.Connect(0, segments + 1, segments);
        for (var side = 0; side < 2; side++)
        {
            var y = side == 0 ? 1f : -1f;
            var normal = new Vector3(0f, y, 0f);
            var centre = b.Count;
            b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(theta) * r, y, MathF.Cos(theta) * r);
                b.Vertex(p, normal, new Vector2(0.5f + p.X, 0.5f - p.Z * y));
            }
            for (var s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>Same rule as the engine's: each triangle is ordered so Cross(b − a, c − a) points along its normals.</summary>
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

        public void Connect(int upper, int lower, int segments)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = upper + s, c = upper + s + 1, d = lower + s, e = lower + s + 1;
                Triangle(a, d, e);
                Triangle(a, e, c);
            }
        }

        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(cross, _normals[a] + _normals[b] + _normals[c]) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Homeward.Engine.Mesh ToMesh(string name) => new()
        {
            Name = name + " (coarse)",
            vertices = [.. _positions],
            normals = [.. _normals],
            uvs = [.. _uvs],
            indices = [.. _indices],
        };
    }
}
