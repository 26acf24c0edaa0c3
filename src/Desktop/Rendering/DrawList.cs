using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The mesh renderers a frame draws: those whose bounding sphere touches the view, opaque ones near to far
/// (llvmpipe skips shading hidden pixels, and the lit shader is the frame's main cost), transparent ones far to near.
/// Distances are to each renderer's world box, not its origin: a baked mesh's origin lies far from its triangles.
/// </summary>
internal sealed class DrawList
{
    public static readonly Homeward.Engine.Material DefaultMaterial = new(new Engine.Color(0.8f, 0.8f, 0.8f));

    private readonly MeshBounds _bounds = new();
    private readonly List<Item> _opaque = [];
    private readonly List<Item> _transparent = [];
    private static readonly Comparison<Item> s_nearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<Item> s_farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>A renderer to draw, its squared distance from the eye and its world box (lights are picked by it).</summary>
    public readonly record struct Item(MeshRenderer Renderer, float Distance, Vector3 Min, Vector3 Max);

    public List<Item> Opaque => _opaque;

    public List<Item> Transparent => _transparent;

    /// <summary>Renderers left out because they lie outside the view.</summary>
    public int Culled { get; private set; }

    public void Collect(RenderList<MeshRenderer> renderers, in ViewFrustum view, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        var culled = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.DrawnMesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var (center, radius) = _bounds.World(mesh, world);
            if (!view.Sees(center, radius))
            {
                culled++;
                continue;
            }
            var (min, max) = _bounds.WorldBox(mesh, world);
            var material = r.sharedMaterial ? r.sharedMaterial! : DefaultMaterial;
            // Transparent ones blend back to front by their middles; opaque ones go by their nearest point.
            if (material.IsTransparent) _transparent.Add(new Item(r, Vector3.DistanceSquared(eye, (min + max) * 0.5f), min, max));
            else _opaque.Add(new Item(r, MeshBounds.DistanceSquared(eye, min, max), min, max));
        }
        Culled = culled;
        _opaque.Sort(s_nearFirst);
        _transparent.Sort(s_farFirst);
    }
}
