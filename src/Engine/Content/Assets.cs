namespace Homeward.Engine;

/// <summary>
/// Asset and prefab lookup for code, through the content library of the running runtime. A missing or
/// broken asset is logged as an error and read as null, never thrown.
/// </summary>
public static class Assets
{
    /// <summary>The asset of type <typeparamref name="T"/> with this id ("sounds/jump"), or null (with an error in the log).</summary>
    public static T? Get<T>(string id) where T : Asset
    {
        var library = Library(id);
        if (library is null) return null;
        try
        {
            return library.GetAsset<T>(id);
        }
        catch (ContentError e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The prefab template with this id ("prefabs/crate") to pass to Instantiate, or null (with an error in the log).</summary>
    public static GameObject? Prefab(string id)
    {
        var library = Library(id);
        if (library is null) return null;
        try
        {
            return library.GetPrefab(id);
        }
        catch (ContentError e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private static ContentLibrary? Library(string id)
    {
        var library = Runtime.Current?.Content;
        if (library is null) Log.Error($"Asset \"{id}\" couldn't be loaded: no content library is running.");
        return library;
    }
}
