namespace Homeward.Engine;

/// <summary>The built-in meshes a <see cref="MeshRenderer"/> can draw without a mesh asset.</summary>
public enum PrimitiveType
{
    /// <summary>No primitive: the renderer draws its <see cref="MeshRenderer.mesh"/>.</summary>
    None,
    /// <summary>A 1×1×1 box centred on the origin.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>A capsule 2 high and 1 wide along Y, one seamless mesh.</summary>
    Capsule,
    /// <summary>A cylinder 2 high and 1 wide along Y.</summary>
    Cylinder,
    /// <summary>A 10×10 ground plane in XZ facing +Y.</summary>
    Plane,
    /// <summary>A 1×1 quad in XY facing the camera (−Z).</summary>
    Quad,
}
