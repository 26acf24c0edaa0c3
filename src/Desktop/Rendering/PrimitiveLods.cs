using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Coarser versions of the round primitives (sphere, capsule, cylinder) for parts that are small on
/// screen. llvmpipe shades and sets up every vertex and triangle on one thread, so a character's eyes,
/// nose and gloves at full detail (~700 triangles each) cost more than the pixels they cover. The level
/// is picked from the part's radius in pixels so the silhouette stays within a third of a pixel of the
/// full mesh; the shapes are the engine's <see cref="PrimitiveMeshes"/> with fewer segments.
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
            meshes[0, i] = PrimitiveMeshes.Create(PrimitiveType.Sphere, s_segments[i]);
            meshes[1, i] = PrimitiveMeshes.Create(PrimitiveType.Capsule, s_segments[i]);
            meshes[2, i] = PrimitiveMeshes.Create(PrimitiveType.Cylinder, s_segments[i]);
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
}
