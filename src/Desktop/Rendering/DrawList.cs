using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The mesh renderers a frame draws: those whose bounding sphere touches the view, opaque ones near to far
/// (llvmpipe skips shading hidden pixels, and the lit shader is the frame's main cost), transparent ones far to near.
/// </summary>
internal sealed class DrawList
{
    public static readonly Homeward.Engine.Material DefaultMaterial = new(new Engine.Color(0.8f, 0.8f, 0.8f));

    private readonly MeshBounds _bounds = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _opaque = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = [];
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> s_nearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> s_farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    public List<(MeshRenderer Renderer, float Distance)> Opaque => _opaque;

    public List<(MeshRenderer Renderer, float Distance)> Transparent => _transparent;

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
            var (center, radius) = _bounds.World(mesh, r.Transform.LocalToWorldMatrix);
            if (!view.Sees(center, radius))
            {
                culled++;
                continue;
            }
            var material = r.sharedMaterial ? r.sharedMaterial! : DefaultMaterial;
            var d = Vector3.DistanceSquared(r.Transform.Position, eye);
            if (material.IsTransparent) _transparent.Add((r, d));
            else _opaque.Add((r, d));
        }
        Culled = culled;
        _opaque.Sort(s_nearFirst);
        _transparent.Sort(s_farFirst);
    }
}
