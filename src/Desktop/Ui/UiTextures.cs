using Raylib_cs;

namespace Homeward.Desktop.Ui;

/// <summary>Sprite textures of UI images by path, loaded once; a missing file is warned about once and drawn as a plain box.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (_textures.TryGetValue(path, out var known)) return known;
        Texture2D? result = null;
        var file = ContentPaths.Find(path);
        if (file is not null)
        {
            var texture = Raylib.LoadTexture(file);
            if (Raylib.IsTextureValid(texture))
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                result = texture;
            }
        }
        if (result is null) Homeward.Engine.Log.Warning($"UI sprite \"{path}\" was not found.");
        _textures[path] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t is { } texture) Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }
}
