/*
 * Checks the reduced meshes that PrimitiveLods.For picks by shape and radius. A null result means
 * that the full mesh from PrimitiveMeshes is kept. Otherwise the result must be a valid mesh that
 * can stand in for the full one.
 */
using Homeward.Desktop.Rendering;

namespace Homeward.Desktop.Tests.Rendering;

public class PrimitiveLodTests
{
    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f)]
    [InlineData(PrimitiveType.Sphere, 6f)]
    [InlineData(PrimitiveType.Capsule, 12f)]
    [InlineData(PrimitiveType.Cylinder, 12f)]
    public void Coarse_meshes_keep_the_shape_size_and_winding_of_the_full_primitive(PrimitiveType type, float radiusPx)
    {
        var coarse = PrimitiveLods.For(type, radiusPx);
        Assert.NotNull(coarse);
        var full = PrimitiveMeshes.Get(type)!;
        Assert.Null(coarse.Validate());
        Assert.True(coarse.TriangleCount < full.TriangleCount, $"{coarse.TriangleCount} triangles is not coarse");
        // The bounds are compared without a tolerance, so the coarse mesh needs vertices at the
        // same extremes as the full one.
        Assert.Equal(full.GetBounds(), coarse.GetBounds());
        for (var t = 0; t < coarse.indices.Length; t += 3)
        {
            int a = coarse.indices[t], b = coarse.indices[t + 1], c = coarse.indices[t + 2];
            var face = Vector3.Cross(coarse.vertices[b] - coarse.vertices[a], coarse.vertices[c] - coarse.vertices[a]);
            // The sum of the corner normals gives the outward side. Swapping two indices would
            // reverse the cross product and make the dot product negative.
            Assert.True(Vector3.Dot(face, coarse.normals[a] + coarse.normals[b] + coarse.normals[c]) > 0f, $"triangle {t / 3} is wound inwards");
        }
    }

    [Fact]
    public void Large_or_flat_parts_keep_the_full_mesh_and_smaller_ones_get_fewer_triangles()
    {
        Assert.Null(PrimitiveLods.For(PrimitiveType.Sphere, 40f));
        Assert.Null(PrimitiveLods.For(PrimitiveType.Box, 1f));
        var tiny = PrimitiveLods.For(PrimitiveType.Sphere, 2f)!;
        var middle = PrimitiveLods.For(PrimitiveType.Sphere, 12f)!;
        // The comparison is strict, so radii 2 and 12 must get different meshes.
        Assert.True(tiny.TriangleCount < middle.TriangleCount);
    }
}
