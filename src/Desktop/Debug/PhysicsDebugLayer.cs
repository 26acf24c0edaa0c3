using System.Numerics;
using Homeward.Desktop.Rendering;
using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Debug;

/// <summary>
/// F3 shows the physics world as wire shapes over the picture (colliders, triggers, the last casts).
/// <see cref="Source"/> (set once at start-up, e.g. from the physics system's debug data) fills the list
/// each shown frame; without one, shapes added to <see cref="Shapes"/> stay until removed.
/// </summary>
internal sealed class PhysicsDebugLayer
{
    public List<DebugShape> Shapes { get; } = [];

    /// <summary>Fills the shape list for this frame (the list arrives cleared); null = keep the list as it is.</summary>
    public static Action<List<DebugShape>>? Source { get; set; }

    public bool Visible { get; set; }

    public void Update()
    {
        if (WindowButtons.Pressed(KeyboardKey.F3)) Visible = !Visible;
    }

    /// <summary>Draws over the finished picture with the frame's camera (no depth test against the scene).</summary>
    public void Draw(Camera3D camera)
    {
        if (!Visible) return;
        if (Source is { } source)
        {
            Shapes.Clear();
            source(Shapes);
        }
        Raylib.BeginMode3D(camera);
        foreach (var s in Shapes)
        {
            var c = LitShader.ToRaylib(s.Color);
            var centre = WorldSpace.ToRaylib(s.Center);
            switch (s.Kind)
            {
                case DebugShapeKind.Box:
                    Rlgl.PushMatrix();
                    var m = WorldSpace.ToRaylib(Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Center));
                    Rlgl.MultMatrixf(m);
                    Raylib.DrawCubeWiresV(Vector3.Zero, s.Size, c);
                    Rlgl.PopMatrix();
                    break;
                case DebugShapeKind.Sphere:
                    Raylib.DrawSphereWires(centre, s.Radius, 8, 12, c);
                    break;
                case DebugShapeKind.Capsule:
                    Raylib.DrawCapsuleWires(centre, WorldSpace.ToRaylib(s.End), s.Radius, 8, 6, c);
                    break;
                case DebugShapeKind.Line:
                    Raylib.DrawLine3D(centre, WorldSpace.ToRaylib(s.End), c);
                    break;
            }
        }
        Raylib.EndMode3D();
    }
}
