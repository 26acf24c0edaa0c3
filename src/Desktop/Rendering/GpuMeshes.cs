/*
 * Caches one GPU copy per engine mesh and hands it out through TryGet, which checks the version,
 * drops a stale copy, validates and uploads. The cache owns the uploaded meshes: a returned one is
 * only good until its source changes version or Dispose runs, so callers should ask again for each
 * draw.
 */
using Homeward.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Homeward.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU on first use, and again when their version changes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents still get separate uploads.
    /// </summary>
    private readonly Dictionary<Homeward.Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Homeward.Engine.Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    private struct Entry
    {
        public RlMesh Mesh;
        public int Version;
    }

    /// <summary>The uploaded mesh; false for meshes with broken data (logged once) or no triangles.</summary>
    public bool TryGet(Homeward.Engine.Mesh mesh, out RlMesh uploaded)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            uploaded = e.Mesh;
            return true;
        }
        uploaded = default;
        if (_refused.Contains(mesh) && e.Version == mesh.Version) return false;
        // The old copy goes before validation, so a mesh that has become broken is not drawn with
        // outdated data.
        if (_entries.Remove(mesh, out var stale)) Raylib_cs.Raylib.UnloadMesh(stale.Mesh);
        var problem = mesh.Validate();
        if (problem is not null || mesh.indices.Length == 0)
        {
            // Add returns true only for a newly refused mesh, which keeps the error from repeating
            // each frame. A later successful upload clears the mark.
            if (_refused.Add(mesh)) Log.Error($"Mesh \"{mesh.Name}\" can't be drawn: it {problem ?? "has no triangles"}.");
            return false;
        }
        _refused.Remove(mesh);
        uploaded = Upload(mesh);
        _entries[mesh] = new Entry { Mesh = uploaded, Version = mesh.Version };
        return true;
    }

    private static unsafe RlMesh Upload(Homeward.Engine.Mesh source)
    {
        var m = new RlMesh(source.vertices.Length, source.indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<System.Numerics.Vector3>();
        var n = m.NormalsAs<System.Numerics.Vector3>();
        var t = m.TexCoordsAs<System.Numerics.Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (var i = 0; i < source.vertices.Length; i++)
        {
            v[i] = source.vertices[i];
            // Normals or texture coordinates whose count does not match the vertices are ignored
            // as a whole: normals then point up and coordinates are zero.
            n[i] = source.normals.Length == source.vertices.Length ? source.normals[i] : System.Numerics.Vector3.UnitY;
            t[i] = source.uvs.Length == source.vertices.Length ? source.uvs[i] : default;
        }
        for (var i = 0; i < source.indices.Length; i++) idx[i] = (ushort)source.indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
