using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// How a surface looks under the lit shader: base colour (alpha below 1 draws see-through), emission
/// (added light, may exceed 1 to glow through bloom), an optional texture file, and a specular highlight.
/// Materials are shared by every renderer that references them; <see cref="MeshRenderer.Material"/> gives
/// a renderer its own copy to change.
/// </summary>
[AssetKind("material")]
public sealed class Material : Asset
{
    public Color color = Color.White;
    /// <summary>Light the surface gives off itself, before <see cref="emissionIntensity"/>.</summary>
    public Color emission = Color.Black;
    public float emissionIntensity = 1f;
    /// <summary>Image file (PNG), relative to the content folder or absolute; empty = none.</summary>
    [ContentFile] public string texture = "";
    /// <summary>Repeats of the texture across the mesh's uv range.</summary>
    public Vector2 tiling = Vector2.One;
    /// <summary>Strength of the highlight, 0–1.</summary>
    public float specular = 0.25f;
    /// <summary>Tightness of the highlight, 0 (broad) to 1 (sharp).</summary>
    public float smoothness = 0.5f;
    /// <summary>Draws the colour (and texture) as it is, without lights or fog.</summary>
    public bool unlit;
    /// <summary>Draws back faces too (leaves, banners, single-sided procedural meshes).</summary>
    public bool doubleSided;

    public Material()
    {
    }

    public Material(Color color) => this.color = color;

    public bool IsTransparent => color.A < 0.999f;

    /// <summary>A copy with the same settings (the copy has no id).</summary>
    public Material Clone() => new()
    {
        Name = Name,
        color = color,
        emission = emission,
        emissionIntensity = emissionIntensity,
        texture = texture,
        tiling = tiling,
        specular = specular,
        smoothness = smoothness,
        unlit = unlit,
        doubleSided = doubleSided,
    };
}
