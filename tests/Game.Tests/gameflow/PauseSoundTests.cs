/*
 * Two scenes of the game are paused and resumed through their own buttons, and the audio sources
 * on GameFlow are checked before, during and after. The looping source counts as the music and the
 * other one as the effects. A jump at the end shows that new effects can still be heard.
 */
using Homeward.Engine.Hosting;
using Homeward.Game.Tests.menus;

namespace Homeward.Game.Tests.gameflow;

/// <summary>The pause screen holds the game but not the sound: after Resume the music and the effects play on.</summary>
public sealed class PauseSoundTests : IDisposable
{
    private readonly ShippedGame _game = new();

    private Harness _h => _game.Harness;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Level 1")]
    [InlineData(HomeMenu.TestFeatureScene)]
    public void After_pause_and_resume_the_music_and_the_effects_play_again(string scene)
    {
        _h.Runtime.Prefs.SetInt(FirstTimeGameManager.IsFirstTimePlaying, 1);
        _h.Load(scene).RunFrames(10);
        var sources = _h.Find("GameFlow").GetComponents<AudioSource>();
        var music = Assert.Single(sources, s => s.loop);
        var effects = Assert.Single(sources, s => !s.loop);
        Assert.True(music.IsPlaying);

        _h.Click("GameFlow/UI/HUD/PauseButton").RunFrames(5);
        Assert.Equal(0f, Time.TimeScale);
        // Paused, the music only goes quiet: it keeps its place and runs on.
        Assert.True(music.IsPlaying);
        Assert.True(music.mute);

        _h.Click("GameFlow/UI/PauseScreen/Panel/Resume").RunFrames(5);
        Assert.Equal(1f, Time.TimeScale);
        // A source left paused would stay silent even with the clock back at 1.
        Assert.All(sources, s => Assert.False(s.IsPaused, "a source stayed paused"));
        Assert.True(music.IsPlaying);
        Assert.False(music.mute);
        // Plays recorded so far are skipped below, so only a sound started by the jump counts.
        var plays = _h.Runtime.Audio.Plays.Count;
        _h.Press("PlayerControl/B").RunFrames(2).Release("PlayerControl/B").RunFrames(1);
        Assert.Contains(_h.Runtime.Audio.Plays.Skip(plays), p => p.OneShot);
        Assert.True(effects.IsPlaying, "the jump is not heard");
        Assert.Empty(_h.Errors);
    }
}
