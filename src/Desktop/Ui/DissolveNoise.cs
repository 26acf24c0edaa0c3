using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>
/// The dissolve's value noise (three octaves) computed once into a tiling texture, so a dissolving pixel reads one
/// texel instead of hashing twelve sines: on llvmpipe a full-window dissolve cost about 80 ms of CPU a frame.
/// The lattice repeats every <see cref="Period"/> noise cells, so the texture tiles without a seam.
/// </summary>
internal static class DissolveNoise
{
    /// <summary>Noise cells across the texture (the shader samples it at cell / Period).</summary>
    public const int Period = 64;

    public const int Size = 256;

    /// <summary>Values in [0, 1] of 0.55·n(q) + 0.3·n(2q) + 0.15·n(4q), row by row, for q across one period.</summary>
    public static byte[] Texels()
    {
        var data = new byte[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var qx = (x + 0.5) * Period / Size;
                var qy = (y + 0.5) * Period / Size;
                var n = 0.55 * Octave(qx, qy, 1) + 0.3 * Octave(qx, qy, 2) + 0.15 * Octave(qx, qy, 4);
                data[y * Size + x] = (byte)Math.Clamp((int)Math.Round(n * 255.0), 0, 255);
            }
        }
        return data;
    }

    private static double Octave(double x, double y, int frequency)
    {
        x *= frequency;
        y *= frequency;
        var period = Period * frequency;
        var ix = (int)Math.Floor(x);
        var iy = (int)Math.Floor(y);
        double fx = x - ix, fy = y - iy;
        var ux = fx * fx * (3 - 2 * fx);
        var uy = fy * fy * (3 - 2 * fy);
        double a = Hash(ix, iy, period, frequency), b = Hash(ix + 1, iy, period, frequency);
        double c = Hash(ix, iy + 1, period, frequency), d = Hash(ix + 1, iy + 1, period, frequency);
        return Lerp(Lerp(a, b, ux), Lerp(c, d, ux), uy);
    }

    private static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>A value in [0, 1] for a lattice point, wrapping at the period.</summary>
    private static double Hash(int x, int y, int period, int salt)
    {
        var h = (uint)(((x % period) + period) % period) * 73856093u ^ (uint)(((y % period) + period) % period) * 19349663u ^ (uint)salt * 83492791u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (double)0xFFFFFF;
    }

    /// <summary>The texture (one grey channel, filtered, repeating); call with a window open.</summary>
    public static unsafe Texture2D Load()
    {
        var texels = Texels();
        fixed (byte* p = texels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }
}
