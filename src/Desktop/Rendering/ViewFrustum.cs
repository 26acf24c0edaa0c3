using System.Numerics;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// The camera's view volume in world space, for skipping what it cannot see. llvmpipe sets up every
/// vertex of a draw on the CPU even when none of its pixels land in the window.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _up, _right;
    private readonly Vector3 _leftNormal, _rightNormal, _topNormal, _bottomNormal;
    private readonly float _near, _far, _halfWidth, _halfHeight;
    private readonly bool _ortho;

    /// <param name="fovY">Full vertical angle in degrees (perspective).</param>
    /// <param name="orthoHalfHeight">Half the view's height in world units (orthographic).</param>
    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, bool orthographic, float fovY, float orthoHalfHeight,
        float aspect, float near, float far)
    {
        _eye = eye;
        _forward = forward;
        _up = up;
        _right = right;
        _near = near;
        _far = far;
        _ortho = orthographic;
        _halfHeight = orthoHalfHeight;
        _halfWidth = orthoHalfHeight * aspect;
        var ty = MathF.Tan(Math.Clamp(fovY, 1f, 179f) * 0.5f * MathF.PI / 180f);
        var tx = ty * aspect;
        // Outward normals of the four side planes through the eye.
        _rightNormal = Vector3.Normalize(right - tx * forward);
        _leftNormal = Vector3.Normalize(-right - tx * forward);
        _topNormal = Vector3.Normalize(up - ty * forward);
        _bottomNormal = Vector3.Normalize(-up - ty * forward);
    }

    /// <summary>False only when the sphere lies wholly outside the view.</summary>
    public bool Sees(Vector3 center, float radius)
    {
        if (float.IsPositiveInfinity(radius) || float.IsNaN(radius)) return true;
        var v = center - _eye;
        var depth = Vector3.Dot(v, _forward);
        if (depth + radius < _near || depth - radius > _far) return false;
        if (_ortho)
        {
            return MathF.Abs(Vector3.Dot(v, _right)) <= _halfWidth + radius
                && MathF.Abs(Vector3.Dot(v, _up)) <= _halfHeight + radius;
        }
        return Vector3.Dot(v, _rightNormal) <= radius && Vector3.Dot(v, _leftNormal) <= radius
            && Vector3.Dot(v, _topNormal) <= radius && Vector3.Dot(v, _bottomNormal) <= radius;
    }
}
