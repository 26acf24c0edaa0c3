namespace Homeward.Engine;

/// <summary>A named section of music: tracks played together; it lasts as long as its longest track.</summary>
[Serializable]
public sealed class MusicPattern
{
    public string name = "";
    public List<MusicTrack> tracks = [];
}
