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
internal sealed unsafe class UiFonts : IDisposable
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
    // Atlases being rasterised on workers (see Prefetch), taken by Get or at the next frame.
    private readonly Dictionary<(string Family, FontStyle Style, int Size), Task<Glyphs?>> _pending = [];
    private readonly List<(string, FontStyle, int)> _ready = [];
    private int _frame;

    /// <summary>A font's glyphs and atlas made on a worker, its texture not uploaded yet.</summary>
    private sealed class Glyphs
    {
        public GlyphInfo* Info;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;

        public void Free()
        {
            Raylib.UnloadFontData(Info, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Atlas);
        }
    }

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
        TakeReady();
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

    /// <summary>
    /// Starts rasterising the font of a family and style at <paramref name="pixelSize"/> on a worker, unless it is
    /// loaded or on its way: the UI asks for every text's font before the world pass, whose drawing then covers the
    /// glyphs' rasterising (a scene's first frame loaded four to six faces one after another, 23–43 ms).
    /// </summary>
    public void Prefetch(string family, FontStyle style, int pixelSize)
    {
        var key = (family ?? "", style, pixelSize);
        if (_fonts.ContainsKey(key) || _pending.ContainsKey(key)) return;
        if (UsablePath(key.Item1, style) is not { } path) return;
        _pending[key] = StartRasterising(path, pixelSize);
    }

    // Apart from Prefetch: a lambda there would make its captures an object at every call, also the early returns.
    private static Task<Glyphs?> StartRasterising(string path, int pixelSize) => Task.Run(() => Rasterise(path, pixelSize));

    /// <summary>The faces rasterised since the last frame get their textures.</summary>
    private void TakeReady()
    {
        if (_pending.Count == 0) return;
        _ready.Clear();
        foreach (var (key, task) in _pending)
        {
            if (task.IsCompleted) _ready.Add(key);
        }
        foreach (var key in _ready) Add(key);
    }

    private Entry Add((string Family, FontStyle Style, int Size) key)
    {
        var entry = Load(key.Family, key.Style, key.Size);
        entry.LastUsed = _frame;
        _fonts[key] = entry;
        return entry;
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
        return Add(key).Font;
    }

    /// <summary>The font file of a family and style that may be read (found, and not damaged: that is said once), or null.</summary>
    private string? UsablePath(string family, FontStyle style)
    {
        var path = Resolve(family, style);
        if (path is not null && _checked.Add(path) && FontFileCheck.Problem(path) is { } problem)
        {
            Homeward.Engine.Log.Warning($"Font file \"{path}\" is damaged ({problem}); texts use the built-in font.");
            _broken.Add(path);
        }
        return path is not null && !_broken.Contains(path) ? path : null;
    }

    /// <summary>
    /// What Raylib's font loading does short of the texture, which needs the window's thread: the glyphs at the
    /// size, packed into one atlas, each glyph's image cut from it. Null when the file gives no glyphs.
    /// </summary>
    private static Glyphs? Rasterise(string path, int pixelSize)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        fixed (byte* file = data)
        fixed (int* codepoints = s_codepoints)
        {
            var info = Raylib.LoadFontData(file, data.Length, pixelSize, codepoints, s_codepoints.Length, FontType.Default);
            if (info == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(info, &recs, s_codepoints.Length, pixelSize, GlyphPadding, 0);
            for (var i = 0; i < s_codepoints.Length; i++)
            {
                Raylib.UnloadImage(info[i].Image);
                info[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Glyphs { Info = info, Recs = recs, Atlas = atlas, Count = s_codepoints.Length };
        }
    }

    /// <summary>Raylib's padding around each glyph in its atlases.</summary>
    private const int GlyphPadding = 4;

    private static Font Upload(Glyphs glyphs, int pixelSize)
    {
        var font = new Font
        {
            BaseSize = pixelSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
        };
        Raylib.UnloadImage(glyphs.Atlas);
        return font;
    }

    private Entry Load(string family, FontStyle style, int pixelSize)
    {
        var path = UsablePath(family, style);
        if (path is not null)
        {
            // A face on its way is waited for; one that failed there is loaded here, as without it.
            var font = _pending.Remove((family, style, pixelSize), out var pending) && pending.Result is { } glyphs
                ? Upload(glyphs, pixelSize)
                : Raylib.LoadFontEx(path, pixelSize, s_codepoints, s_codepoints.Length);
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
        foreach (var task in _pending.Values)
        {
            if (task.Result is { } glyphs) glyphs.Free();
        }
        _pending.Clear();
        foreach (var e in _fonts.Values)
        {
            if (e.Owned) Raylib.UnloadFont(e.Font);
        }
        _fonts.Clear();
    }
}
