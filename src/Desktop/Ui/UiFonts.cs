using Homeward.Engine;
using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>
/// TrueType fonts rasterised at the exact pixel size each text needs (one atlas per family, style and
/// size), so text stays crisp at any window size. Fonts are found at run time — a path, or a family
/// name looked up in the system font folders (DejaVu by default); when nothing is found, Raylib's
/// built-in font is used and a warning says so once. Past a few dozen atlases the least recently
/// used are let go (window resizes make new sizes).
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string DefaultFamily = "DejaVuSans";
    public const int MaxFonts = 24;
    private static readonly string[] s_searchRoots = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts", "/usr/local/share/fonts"];
    private static readonly int[] s_codepoints = BuildCodepoints();
    private readonly Dictionary<(string Family, FontStyle Style, int Size), Entry> _fonts = [];
    private readonly Dictionary<(string Family, FontStyle Style), string?> _paths = [];
    private readonly HashSet<string> _warned = [];
    private readonly HashSet<string> _checked = [];
    private readonly HashSet<string> _broken = [];
    private readonly List<(string, FontStyle, int)> _evict = [];
    private int _frame;

    private sealed class Entry
    {
        public Font Font;
        public bool Owned;
        public int LastUsed;
    }

    /// <summary>
    /// Keeps at most <see cref="MaxFonts"/> atlases: past that, the least recently used ones go (never one used
    /// this frame). A window being resized asks for new sizes every frame, and each atlas with its glyph images
    /// is megabytes: unbounded, 150 resizes took the game from 230 MB to over 1 GB.
    /// </summary>
    /// <summary>Atlases loaded now.</summary>
    public int LoadedCount => _fonts.Count;

    public void NextFrame()
    {
        _frame++;
        if (_fonts.Count <= MaxFonts) return;
        _evict.Clear();
        foreach (var (key, e) in _fonts)
        {
            if (e.LastUsed < _frame - 1) _evict.Add(key);
        }
        _evict.Sort((a, b) => _fonts[a].LastUsed.CompareTo(_fonts[b].LastUsed));
        var excess = _fonts.Count - MaxFonts;
        for (var i = 0; i < _evict.Count && i < excess; i++)
        {
            if (_fonts.Remove(_evict[i], out var e) && e.Owned) Raylib.UnloadFont(e.Font);
        }
        NativeMemory.Trim();
    }

    /// <summary>The font of a family (empty: default) and style rasterised at <paramref name="pixelSize"/>.</summary>
    public Font Get(string family, FontStyle style, int pixelSize)
    {
        var key = (family ?? "", style, pixelSize);
        if (_fonts.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Font;
        }
        entry = Load(key.Item1, style, pixelSize);
        entry.LastUsed = _frame;
        _fonts[key] = entry;
        return entry.Font;
    }

    private Entry Load(string family, FontStyle style, int pixelSize)
    {
        var path = Resolve(family, style);
        if (path is not null && _checked.Add(path) && FontFileCheck.Problem(path) is { } problem)
        {
            Homeward.Engine.Log.Warning($"Font file \"{path}\" is damaged ({problem}); texts use the built-in font.");
            _broken.Add(path);
        }
        if (path is not null && !_broken.Contains(path))
        {
            var font = Raylib.LoadFontEx(path, pixelSize, s_codepoints, s_codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new Entry { Font = font, Owned = true };
            }
        }
        var name = string.IsNullOrEmpty(family) ? DefaultFamily : family;
        if (path is not null && _broken.Contains(path)) _warned.Add(name);
        if (_warned.Add(name)) Homeward.Engine.Log.Warning($"Font \"{name}\" was not found; texts use the built-in font.");
        return new Entry { Font = Raylib.GetFontDefault(), Owned = false };
    }

    /// <summary>The .ttf file of a family and style, or null.</summary>
    public string? Resolve(string family, FontStyle style)
    {
        if (_paths.TryGetValue((family, style), out var known)) return known;
        string? found = null;
        if (family.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || family.Contains('/'))
        {
            // Font files come from the content folder only: content never opens anything else on the machine.
            found = ContentPaths.Find(family);
        }
        else
        {
            var name = string.IsNullOrEmpty(family) ? DefaultFamily : family;
            var file = style == FontStyle.Bold ? name + "-Bold.ttf" : name + ".ttf";
            found = Search(file) ?? (style == FontStyle.Bold ? Search(name + ".ttf") : null);
        }
        _paths[(family, style)] = found;
        return found;
    }

    private static string? Search(string file)
    {
        foreach (var root in s_searchRoots)
        {
            if (!Directory.Exists(root)) continue;
            var direct = Path.Combine(root, file);
            if (File.Exists(direct)) return direct;
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, file, SearchOption.AllDirectories)) return f;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder is skipped.
            }
        }
        return null;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (var c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (var c = 0x2030; c <= 0x203A; c++) list.Add(c);
        for (var c = 0x2190; c <= 0x2199; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2122, 0x2212, 0x2605, 0x2606, 0x2665, 0x266A, 0x266B, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var e in _fonts.Values)
        {
            if (e.Owned) Raylib.UnloadFont(e.Font);
        }
        _fonts.Clear();
    }
}
