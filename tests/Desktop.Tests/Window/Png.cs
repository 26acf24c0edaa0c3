using Raylib_cs;

namespace Homeward.Desktop.Tests.Window;

/// <summary>A PNG read into memory (Raylib's image loader works without a window).</summary>
internal sealed class Png
{
    private readonly Raylib_cs.Color[] _pixels;

    private Png(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Png Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"{path} is not a readable image");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Average colour of the (2r+1)² block around (x, y), from the top left, in 0–1 channels.</summary>
    public Vector3 Average(int x, int y, int r = 2)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var yy = Math.Max(0, y - r); yy <= Math.Min(Height - 1, y + r); yy++)
        {
            for (var xx = Math.Max(0, x - r); xx <= Math.Min(Width - 1, x + r); xx++)
            {
                var c = _pixels[yy * Width + xx];
                sum += new Vector3(c.R, c.G, c.B) / 255f;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>Number of distinct colours on a coarse grid over the image: a blank or one-colour picture has one or two.</summary>
    public int DistinctColours(int step = 8)
    {
        var set = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
        {
            for (var x = 0; x < Width; x += step)
            {
                var c = _pixels[y * Width + x];
                set.Add(c.R << 16 | c.G << 8 | c.B);
            }
        }
        return set.Count;
    }

    /// <summary>How many pixels of the rectangle (from the top left, half-open) lie within <paramref name="tolerance"/> of <paramref name="expected"/> on every channel.</summary>
    public int CountNear(int x0, int y0, int x1, int y1, Vector3 expected, float tolerance)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var c = _pixels[y * Width + x];
                var d = Vector3.Abs(new Vector3(c.R, c.G, c.B) / 255f - expected);
                if (d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance) n++;
            }
        }
        return n;
    }

    /// <summary>How many pixels of two pictures of one size differ by more than <paramref name="levels"/> (of 255) on a channel.</summary>
    public int CountDifferent(Png other, int levels) => CountDifferentBelow(other, levels, 0);

    /// <summary>Like <see cref="CountDifferent"/>, leaving out the top <paramref name="skipRows"/> rows.</summary>
    public int CountDifferentBelow(Png other, int levels, int skipRows)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("the pictures differ in size", nameof(other));
        var n = 0;
        for (var i = skipRows * Width; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            if (Math.Abs(a.R - b.R) > levels || Math.Abs(a.G - b.G) > levels || Math.Abs(a.B - b.B) > levels) n++;
        }
        return n;
    }
}
