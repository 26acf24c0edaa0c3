using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A triangle mesh: vertices, normals, texture coordinates and triangle indices (three per triangle).
/// Front faces wind clockwise seen from outside (the world is left-handed: x right, y up, z away), so
/// <c>Vector3.Cross(b - a, c - a)</c> of a triangle (a, b, c) points out of its front.
/// Code that edits the arrays after the mesh was first drawn calls <see cref="MarkChanged"/>.
/// </summary>
[AssetKind("mesh")]
public sealed class Mesh : Asset
{
    public Vector3[] vertices = [];
    /// <summary>One per vertex; empty = computed from the triangles when loaded or on <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] normals = [];
    /// <summary>One per vertex; empty = all zero.</summary>
    public Vector2[] uvs = [];
    public int[] indices = [];

    [NonSerialized] private int _version;

    /// <summary>Changes whenever the mesh data changed; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version => _version;

    public int TriangleCount => indices.Length / 3;

    public void MarkChanged() => _version++;

    /// <summary>Smooth normals from the triangles (area-weighted), pointing to the front side.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    /// <summary>Smallest and largest vertex coordinates (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) GetBounds()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    /// <summary>What is wrong with the data (null when it is drawable): index range, array lengths, vertex limit.</summary>
    public string? Validate() => Problem(out _);

    private string? Problem(out string field)
    {
        field = "indices";
        if (indices.Length % 3 != 0) return $"has {indices.Length} indices, not a multiple of 3";
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) return $"has index {i} outside its {vertices.Length} vertices";
        }
        field = "vertices";
        if (vertices.Length > 65535) return $"has {vertices.Length} vertices; at most 65535 are drawn";
        field = "normals";
        if (normals.Length != 0 && normals.Length != vertices.Length) return $"has {normals.Length} normals for {vertices.Length} vertices";
        field = "uvs";
        if (uvs.Length != 0 && uvs.Length != vertices.Length) return $"has {uvs.Length} uvs for {vertices.Length} vertices";
        return null;
    }

    protected internal override void OnLoaded()
    {
        // A mesh the renderer would refuse (or read out of bounds) is refused where it is written.
        if (Problem(out var field) is { } problem) throw new AssetFieldException(field, problem);
        if (normals.Length == 0 && vertices.Length > 0) RecalculateNormals();
        MarkChanged();
    }
}
