using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A camera looking along its forward (+Z), perspective or orthographic. Viewport coordinates run from
/// (0, 0) at the bottom left to (1, 1) at the top right; screen coordinates are pixels with the same origin.
/// The desktop renderer draws the view of <see cref="Main"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Higher depth draws later (on top).</summary>
    public float depth;
    /// <summary>Parallel projection instead of perspective.</summary>
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;

    /// <summary>The running runtime's enabled camera tagged "MainCamera" (the first found); null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (Runtime.Current is not { } runtime) return null;
            var cached = runtime.MainCamera;
            if (cached && cached!.IsActiveAndEnabled) return cached;
            runtime.MainCamera = null;
            foreach (var root in runtime.Scenes.LoadedRoots())
            {
                foreach (var cam in root.GetComponentsInChildren<Camera>())
                {
                    if (cam.IsActiveAndEnabled && cam.CompareTag("MainCamera")) return runtime.MainCamera = cam;
                }
            }
            return null;
        }
    }

    /// <summary>Width / height of the screen the camera draws to.</summary>
    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (orthographic)
        {
            var size = MathF.Max(1e-6f, orthographicSize);
            return new Vector3((local.X / (size * Aspect) + 1f) * 0.5f, (local.Y / size + 1f) * 0.5f, local.Z);
        }
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = local.X / (z * t * Aspect);
        var y = local.Y / (z * t);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>The world point at <paramref name="viewport"/> (x, y in [0, 1]) and depth viewport.Z along the view direction.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        if (orthographic)
        {
            var size = orthographicSize;
            var flat = new Vector3((viewport.X * 2f - 1f) * size * Aspect, (viewport.Y * 2f - 1f) * size, viewport.Z);
            return Transform.Position + Vector3.Transform(flat, Transform.Rotation);
        }
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * t * Aspect, (viewport.Y * 2f - 1f) * z * t, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Math.Max(1, Screen.Width), screen.Y / Math.Max(1, Screen.Height), screen.Z));
}
