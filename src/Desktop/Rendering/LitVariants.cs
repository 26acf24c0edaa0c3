using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Rendering;

/// <summary>
/// Which build of the lit shader draws a mesh. llvmpipe runs both sides of every branch for every pixel (its
/// lanes go through them masked) and reads a uniform array at a loop index lane by lane, so a mesh that only
/// point lights reach draws with a build for that number of lights, written out without a loop or light-type
/// branches; one that spot lights reach too, with a build for that number that also has the cone; and an unlit
/// one with a build that does no lighting. Blended draws (textured or see-through) keep the general build:
/// llvmpipe compiles each build again for each blend state, and those draws are few.
/// </summary>
internal static class LitVariants
{
    /// <summary>The most lights a written-out build takes; more go through the general loop.</summary>
    public const int MaxWritten = 4;

    public const int General = 0;
    public const int Unlit = 1;

    /// <summary>The build for <c>n</c> point lights is <c>FirstPoints + n</c>.</summary>
    public const int FirstPoints = 2;

    /// <summary>The build for <c>n</c> point and spot lights (n ≥ 1) is <c>FirstSpots + n - 1</c>.</summary>
    public const int FirstSpots = FirstPoints + MaxWritten + 1;

    public const int Count = FirstSpots + MaxWritten;

    /// <summary>The kinds of light among those that reach a mesh.</summary>
    public enum Mix
    {
        Points,
        /// <summary>Spot lights, maybe point lights.</summary>
        Spots,
        /// <summary>A directional light besides the sun.</summary>
        Directional,
    }

    /// <param name="lights">Lights after the sun that reach the mesh.</param>
    public static int Choose(bool unlit, bool blended, int lights, Mix mix)
    {
        if (blended) return General;
        if (unlit) return Unlit;
        if (lights > MaxWritten || mix == Mix.Directional) return General;
        return mix == Mix.Points || lights == 0 ? FirstPoints + lights : FirstSpots + lights - 1;
    }

    /// <summary>
    /// The lights that reach a mesh's box (Raylib space), one bit each, as uploaded (xyz position, w type; w of
    /// <paramref name="dirRange"/> the range). A point or spot light adds exactly nothing beyond its range, so
    /// leaving it out changes no pixel; and llvmpipe shades every pixel through every uploaded light.
    /// </summary>
    public static int Reaching(ReadOnlySpan<Vector4> posType, ReadOnlySpan<Vector4> dirRange, Vector3 boxMin, Vector3 boxMax, out int count, out Mix mix)
    {
        var mask = 0;
        count = 0;
        mix = Mix.Points;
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
            var kind = p.W == (float)LightType.Point ? Mix.Points : p.W == (float)LightType.Spot ? Mix.Spots : Mix.Directional;
            if (kind > mix) mix = kind;
        }
        return mask;
    }

    public static string Fragment(int variant) => variant switch
    {
        General => LitSources.General,
        Unlit => LitSources.Unlit,
        >= FirstPoints and < FirstSpots => LitSources.Written(variant - FirstPoints, spots: false),
        >= FirstSpots and < Count => LitSources.Written(variant - FirstSpots + 1, spots: true),
        _ => throw new ArgumentOutOfRangeException(nameof(variant)),
    };

    /// <summary>Whether a material's draws blend with what is under them (a texture's alpha, a see-through colour).</summary>
    public static bool Blends(Material material) => material.texture.Length > 0 || material.IsTransparent;
}
