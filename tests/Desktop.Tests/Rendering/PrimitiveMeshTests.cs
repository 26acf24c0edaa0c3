/*
 * Checks the built-in primitive meshes and the Mesh operations behind them: validation, normals,
 * bounds and change tracking. PrimitiveMeshes.Get gives the mesh kept for a type, while Create
 * gives a separate one that a test may edit. Winding and normals are tested together, since a
 * triangle's index order has to agree with the direction its normals point.
 */
namespace Homeward.Desktop.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The values come from the enum, so a new primitive is tested without an edit here. None is
    /// left out: it is the value for a renderer that brings its own mesh.
    /// </summary>
    public static TheoryData<PrimitiveType> Primitives => new(Enum.GetValues<PrimitiveType>().Where(p => p != PrimitiveType.None));

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type)!;
        // Validate returns null for a sound mesh and a message for a broken one.
        Assert.Null(mesh.Validate());
        Assert.True(mesh.TriangleCount > 0);
        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            int a = mesh.indices[t], b = mesh.indices[t + 1], c = mesh.indices[t + 2];
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            var normal = mesh.normals[a] + mesh.normals[b] + mesh.normals[c];
            // Front faces are clockwise seen from outside: the cross product points out, along the normals.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{type} triangle {t / 3} is wound inwards");
        }
        Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f)]
    public void Primitives_have_their_usual_sizes(PrimitiveType type, float width, float height)
    {
        // Width is measured along x and height along y, so the flat plane has height 0. The
        // capsule's 2 is a straight part of 1 between two hemispheres of radius 0.5.
        var (min, max) = PrimitiveMeshes.Get(type)!.GetBounds();
        Assert.Equal(width, max.X - min.X, 3);
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(Vector3.Zero, (min + max) * 0.5f);
    }

    [Fact]
    public void The_capsule_is_one_closed_mesh_without_a_seam_at_the_hemispheres()
    {
        var mesh = PrimitiveMeshes.Get(PrimitiveType.Capsule)!;
        // Where the cylinder part meets a hemisphere, the vertices sit at full radius with horizontal normals.
        var equator = mesh.vertices.Select((v, i) => (v, n: mesh.normals[i])).Where(p => MathF.Abs(p.v.Y - 0.5f) < 1e-4f).ToList();
        // Assert.All passes on an empty list, so the filter must be shown to have found vertices
        // first.
        Assert.NotEmpty(equator);
        Assert.All(equator, p => Assert.Equal(0f, p.n.Y, 4));
        Assert.All(equator, p => Assert.Equal(0.5f, new Vector2(p.v.X, p.v.Z).Length(), 4));
    }

    [Fact]
    public void Recalculated_normals_of_a_clockwise_mesh_point_out()
    {
        // One triangle in the XY plane, clockwise seen from the camera (from −Z): its front faces −Z.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], indices = [0, 1, 2] };
        // The edges from the first vertex are (0, 1, 0) and (1, 0, 0), and their cross product is
        // (0, 0, −1).
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "not a multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 outside")]
    public void Broken_meshes_say_what_is_wrong(int[] indices, string expected)
    {
        // Two indices do not make a triangle. Three do, but with three vertices the highest valid
        // index is 2.
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], indices = indices };
        Assert.Contains(expected, mesh.Validate());
    }

    [Fact]
    public void Editing_a_mesh_moves_its_version_so_the_renderer_uploads_it_again()
    {
        // Create is used because an edit to the mesh from Get would reach its other users.
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Quad);
        var before = mesh.Version;
        mesh.vertices[0] += Vector3.UnitZ;
        // Writing an array element does not pass through the mesh, so the edit has to be
        // announced.
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.Version);
        Assert.NotSame(PrimitiveMeshes.Get(PrimitiveType.Quad), mesh);
    }
}
