using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>Bounds of meshes in their own space, kept until a mesh's data changes, and placed in the world by a transform.</summary>
internal sealed class MeshBounds
{
    private readonly Dictionary<Homeward.Engine.Mesh, Local> _local = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Local(Vector3 Min, Vector3 Max, Vector3 Center, float Radius, int Version);

    /// <summary>A sphere that encloses the transformed mesh.</summary>
    public (Vector3 Center, float Radius) World(Homeward.Engine.Mesh mesh, in Matrix4x4 world)
    {
        var b = Of(mesh);
        return (Vector3.Transform(b.Center, world), b.Radius * MaxScale(world));
    }

    /// <summary>The world-axis box that encloses the transformed mesh's own box.</summary>
    public (Vector3 Min, Vector3 Max) WorldBox(Homeward.Engine.Mesh mesh, in Matrix4x4 world)
    {
        var b = Of(mesh);
        var center = Vector3.Transform((b.Min + b.Max) * 0.5f, world);
        var half = (b.Max - b.Min) * 0.5f;
        // Each world axis gathers the absolute contributions of the three local axes.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return (center - extent, center + extent);
    }

    private Local Of(Homeward.Engine.Mesh mesh)
    {
        if (_local.TryGetValue(mesh, out var b) && b.Version == mesh.Version) return b;
        var (min, max) = mesh.GetBounds();
        var center = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var v in mesh.vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(v, center));
        b = new Local(min, max, center, MathF.Sqrt(radius), mesh.Version);
        _local[mesh] = b;
        return b;
    }

    /// <summary>The longest axis of a transform: a sphere scaled by it encloses the transformed one.</summary>
    public static float MaxScale(in Matrix4x4 world) =>
        MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    /// <summary>Squared distance from a point to a box (0 inside it).</summary>
    public static float DistanceSquared(Vector3 point, Vector3 min, Vector3 max) =>
        Vector3.DistanceSquared(point, Vector3.Clamp(point, min, max));
}
