using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Rendering;

/// <summary>Image files loaded as textures once per path; a missing file is reported once and draws untextured.</summary>
internal sealed class Textures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _owned = [];

    public Textures()
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var disc = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        SoftDisc = Own(Raylib.LoadTextureFromImage(disc));
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(SoftDisc, TextureFilter.Bilinear);
    }

    /// <summary>Raylib's 1×1 white texture: untextured draws sample it.</summary>
    public Texture2D White { get; }

    /// <summary>A round spot, white in the middle fading to transparent at the rim (particles, blob shadows).</summary>
    public Texture2D SoftDisc { get; }

    /// <summary>The folder relative texture paths start from.</summary>
    public static string? ContentRoot { get; set; } = FindContentRoot();

    /// <summary>The texture of an image file; null (and a warning, once) when it cannot be loaded.</summary>
    public Texture2D? Get(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_byPath.TryGetValue(path, out var known)) return known;
        var full = Resolve(path);
        Texture2D? loaded = null;
        if (full is null)
        {
            Log.Warning($"Texture \"{path}\" was not found; drawing without it.");
        }
        else
        {
            var tex = LoadWithMipmaps(full);
            if (tex.Id == 0)
            {
                Log.Warning($"Texture \"{path}\" couldn't be loaded; drawing without it.");
            }
            else
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
                loaded = Own(tex);
            }
        }
        _byPath[path] = loaded;
        return loaded;
    }

    /// <summary>
    /// The image with its mipmaps made on the CPU, uploaded in one go: the GPU's mipmap generation ran llvmpipe's
    /// blitter, whose first use compiles its shaders (Level 9's 128×48 torch flame took 110 ms of its first frame).
    /// </summary>
    private static Texture2D LoadWithMipmaps(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageMipmaps(ref image);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    private Texture2D Own(Texture2D t)
    {
        _owned.Add(t);
        return t;
    }

    /// <summary>The file below the content folder; nothing outside it is ever opened (absolute paths and "../" included).</summary>
    private static string? Resolve(string path) =>
        ContentRoot is { } root && ContentLibrary.ResolveInside(root, path) is { } full && File.Exists(full) ? full : null;

    /// <summary>The nearest "content" folder above the program (the repository layout) or beside it.</summary>
    private static string? FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var t in _owned) Raylib.UnloadTexture(t);
        _owned.Clear();
        _byPath.Clear();
    }
}
