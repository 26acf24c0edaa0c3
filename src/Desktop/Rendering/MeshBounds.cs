using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>Bounding spheres of meshes in their own space, kept until a mesh's data changes, and placed in the world by a transform.</summary>
internal sealed class MeshBounds
{
    private readonly Dictionary<Homeward.Engine.Mesh, (Vector3 Center, float Radius, int Version)> _local = new(ReferenceEqualityComparer.Instance);

    public (Vector3 Center, float Radius) World(Homeward.Engine.Mesh mesh, in Matrix4x4 world)
    {
        if (!_local.TryGetValue(mesh, out var b) || b.Version != mesh.Version)
        {
            var (min, max) = mesh.GetBounds();
            var center = (min + max) * 0.5f;
            var radius = 0f;
            foreach (var v in mesh.vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(v, center));
            b = (center, MathF.Sqrt(radius), mesh.Version);
            _local[mesh] = b;
        }
        return (Vector3.Transform(b.Center, world), b.Radius * MaxScale(world));
    }

    /// <summary>The longest axis of a transform: a sphere scaled by it encloses the transformed one.</summary>
    public static float MaxScale(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
}
