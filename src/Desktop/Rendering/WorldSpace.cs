using System.Numerics;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The one conversion between the game's world (x right, y up, z away from the camera: left-handed) and
/// Raylib's right-handed space: z is mirrored. The picture stays the same, so the engine's front faces
/// (clockwise on screen) reach OpenGL as what it calls back faces: meshes draw with front-face culling.
/// </summary>
internal static class WorldSpace
{
    /// <summary>Rlgl's cull modes (RL_CULL_FACE_FRONT, RL_CULL_FACE_BACK).</summary>
    public const int CullFront = 0;
    public const int CullBack = 1;

    private static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A System.Numerics world matrix as Raylib's (mirrored, transposed) model matrix.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * s_mirror);
}
