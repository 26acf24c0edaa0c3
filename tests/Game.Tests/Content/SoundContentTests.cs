/*
 * Loads a selection of the game's sounds by id through the content library and plays each once,
 * checking that the harness records one playback at the requested volume.
 */
using System.Reflection;
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.Content;

public class SoundContentTests
{
    private static readonly Assembly[] s_assemblies = [typeof(Runtime).Assembly, Assembly.Load(new AssemblyName("Homeward.Game"))];

    [Theory]
    [InlineData("sounds/jump")]
    [InlineData("sounds/coin")]
    [InlineData("sounds/rain")]
    [InlineData("music/menu")]
    public void Shipped_sounds_load_through_the_content_library_as_clips_and_play(string id)
    {
        var library = new ContentLibrary(ContentLibrary.FindRoot()!, s_assemblies);
        using var h = new Harness([library, new CodeSceneSource().Add("S", _ => { })]).Load("S");
        var clip = Assets.Get<AudioClip>(id)!;
        Assert.True(clip.Length > 0.01f, $"{id} has a length");
        // The speaker is created after the empty scene "S" has loaded, so it belongs to a running
        // scene when the sound is played.
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(clip, 0.5f);
        h.RunFrames(1);
        var play = Assert.Single(h.Sounds);
        Assert.Equal(0.5f, play.Volume);
        Assert.Empty(h.Errors);
    }
}
