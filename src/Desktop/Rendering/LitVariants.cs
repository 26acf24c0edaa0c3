using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Which build of the lit shader draws a mesh. llvmpipe runs both sides of every branch for every pixel (its
/// lanes go through them masked) and reads a uniform array at a loop index lane by lane, so a mesh that only
/// point lights reach draws with a build for that number of lights, written out without a loop or light-type
/// branches, and an unlit one with a build that does no lighting. Blended draws (textured or see-through) keep
/// the general build: llvmpipe compiles each build again for each blend state, and those draws are few.
/// </summary>
internal static class LitVariants
{
    /// <summary>The most point lights a build of its own takes; more go through the general loop.</summary>
    public const int MaxPoints = 4;

    public const int General = 0;
    public const int Unlit = 1;

    /// <summary>The build for <c>n</c> point lights is <c>FirstPoints + n</c>.</summary>
    public const int FirstPoints = 2;

    public const int Count = FirstPoints + MaxPoints + 1;

    /// <param name="lights">Lights after the sun that reach the mesh.</param>
    /// <param name="onlyPoints">Whether all of them are point lights.</param>
    public static int Choose(bool unlit, bool blended, int lights, bool onlyPoints)
    {
        if (blended) return General;
        if (unlit) return Unlit;
        return onlyPoints && lights <= MaxPoints ? FirstPoints + lights : General;
    }

    /// <summary>
    /// The lights that reach a mesh's box (Raylib space), one bit each, as uploaded (xyz position, w type; w of
    /// <paramref name="dirRange"/> the range). A point or spot light adds exactly nothing beyond its range, so
    /// leaving it out changes no pixel; and llvmpipe shades every pixel through every uploaded light.
    /// </summary>
    public static int Reaching(ReadOnlySpan<Vector4> posType, ReadOnlySpan<Vector4> dirRange, Vector3 boxMin, Vector3 boxMax, out int count, out bool onlyPoints)
    {
        var mask = 0;
        count = 0;
        onlyPoints = true;
        for (var i = 0; i < posType.Length; i++)
        {
            var p = posType[i];
            if (p.W != (float)LightType.Directional)
            {
                var range = dirRange[i].W;
                if (MeshBounds.DistanceSquared(new Vector3(p.X, p.Y, p.Z), boxMin, boxMax) >= range * range) continue;
            }
            mask |= 1 << i;
            count++;
            onlyPoints &= p.W == (float)LightType.Point;
        }
        return mask;
    }

    public static string Fragment(int variant) => variant switch
    {
        General => LitSources.General,
        Unlit => LitSources.Unlit,
        >= FirstPoints and < Count => LitSources.Points(variant - FirstPoints),
        _ => throw new ArgumentOutOfRangeException(nameof(variant)),
    };

    /// <summary>Whether a material's draws blend with what is under them (a texture's alpha, a see-through colour).</summary>
    public static bool Blends(Material material) => material.texture.Length > 0 || material.IsTransparent;
}
