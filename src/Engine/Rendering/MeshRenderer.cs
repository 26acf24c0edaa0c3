namespace Homeward.Engine;

/// <summary>Draws a primitive or a mesh asset with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The built-in mesh to draw; <see cref="PrimitiveType.None"/> draws <see cref="mesh"/>.</summary>
    public PrimitiveType primitive = PrimitiveType.Box;
    public Mesh? mesh;
    /// <summary>The material as referenced (shared with other renderers until <see cref="Material"/> is read).</summary>
    public Material? sharedMaterial;
    /// <summary>Blob shadows land on this surface; false keeps it out of their ground search (decorations, the character itself).</summary>
    public bool receivesShadows = true;

    [NonSerialized] private bool _ownsMaterial;
    [NonSerialized] internal int RegistryIndex = -1;

    /// <summary>This renderer's own material: the first read copies the shared one, so changes touch only this renderer.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                sharedMaterial = sharedMaterial ? sharedMaterial!.Clone() : new Material();
                _ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>The mesh that is drawn: the primitive's, else the mesh asset (null when there is nothing to draw).</summary>
    public Mesh? DrawnMesh => primitive != PrimitiveType.None ? PrimitiveMeshes.Get(primitive) : mesh ? mesh : null;

    protected internal override void OnEnable() => RenderWorld.MeshRenderers.Add(this, ref RegistryIndex);

    protected internal override void OnDisable() => RenderWorld.MeshRenderers.Remove(this, ref RegistryIndex);
}
