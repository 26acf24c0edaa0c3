using Homeward.Game.Tests.player;

namespace Homeward.Game.Tests.level;

/// <summary>Small builders shared by the level-object scenarios: sounds to listen for and a sound manager to hear them.</summary>
internal static class LevelObjects
{
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441]);

    /// <summary>A sound manager, so effects are recorded.</summary>
    public static void Sound() => new GameObject("Sound").AddComponent<SoundManager>();

    public static int Plays(this PlayerWorld w, string clip) => w.Harness.Sounds.Count(p => p.ClipName == clip);

    /// <summary>A plain object at <paramref name="position"/> with one behaviour.</summary>
    public static T Object<T>(string name, Vector3 position) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }
}
