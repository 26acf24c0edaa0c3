/*
 * Checks what the static SoundManager calls really play, by reading the plays that the harness
 * runtime's audio records. The constructor resets the GlobalValue run values, loads Level 1 from
 * TestLevel and runs one frame, so the game music is already in the record when a test body
 * begins. Tests then filter the record by clip name through PlaysOf or compare its count before
 * and after a call. Dispose resets the run values again, since they are static and would reach the
 * next test.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Game.Tests.gameflow;

public sealed class SoundManagerTests : IDisposable
{
    private readonly Harness _h;
    private readonly AudioClip _beep = AudioClip.Create("beep", new float[4410]);

    public SoundManagerTests()
    {
        GlobalValue.ResetRunValues();
        _h = player.PlayerWorld.NewHarness(TestLevel.Scenes(levels: 1)).Load("Level 1").RunFrames(1);
    }

    public void Dispose()
    {
        GlobalValue.ResetRunValues();
        _h.Dispose();
    }

    private IEnumerable<AudioPlay> PlaysOf(string clip) => _h.Runtime.Audio.Plays.Where(p => p.ClipName == clip);

    [Fact]
    public void The_level_starts_the_game_music_looping_at_half_volume()
    {
        var play = Assert.Single(PlaysOf("music"));
        Assert.True(play.Loop);
        Assert.Equal(0.5f, play.Volume);
        Assert.False(play.OneShot);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0f)]
    public void Effects_play_once_at_the_effect_volume_times_their_own(float soundVolume, float volume, float heard)
    {
        SoundManager.SoundVolume = soundVolume;
        SoundManager.PlaySfx(_beep, volume);
        SoundManager.PlaySfx(_beep, volume);
        Assert.All(PlaysOf("beep"), p => Assert.Equal(heard, p.Volume));
        Assert.Equal(2, PlaysOf("beep").Count(p => p.OneShot));
    }

    [Fact]
    public void A_clip_that_is_not_set_is_silence_without_a_word()
    {
        // The count is taken after the level's own music has started, so only plays added by the
        // four calls below could change it.
        var before = _h.Runtime.Audio.Plays.Count;
        SoundManager.PlaySfx(null);
        SoundManager.PlaySfx(null, 0.3f);
        SoundManager.PlayMusic(null, 0.3f);
        // TestLevel sets no clip on the SoundManager except the game music, so a click has nothing
        // to play.
        SoundManager.Click();
        Assert.Equal(before, _h.Runtime.Audio.Plays.Count);
        Assert.Empty(_h.Log.Messages(LogLevel.Warning));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Muted_music_goes_on_where_it_was()
    {
        var music = _h.Find("Sound").GetComponents<AudioSource>()[0];
        _h.RunSeconds(0.25);
        SoundManager.Instance!.PauseMusic(true);
        _h.RunSeconds(0.25);
        Assert.True(music.IsPlaying);
        SoundManager.Instance.PauseMusic(false);
        // Time advances through the muted quarter second too: 0.25 + 0.25 = 0.5, compared to one
        // decimal.
        Assert.Equal(0.5f, music.Time, 1);
        Assert.Single(PlaysOf("music"));
    }

    [Fact]
    public void The_game_music_restarted_while_the_music_is_off_plays_at_volume_0()
    {
        SoundManager.MusicVolume = 0f;
        SoundManager.PlayGameMusic();
        var plays = PlaysOf("music").ToArray();
        Assert.Equal(2, plays.Length);
        Assert.Equal(0f, plays[1].Volume);
    }

    [Fact]
    public void Music_can_change_clip_and_looping()
    {
        SoundManager.PlayMusic(_beep, loop: false);
        var play = PlaysOf("beep").Single();
        Assert.False(play.Loop);
        Assert.Equal(0.5f, play.Volume);
        SoundManager.PlayMusic(_beep, 0.2f);
        // The volume passed with the clip replaces the stored music volume and is not just used
        // for that one play.
        Assert.Equal(0.2f, SoundManager.MusicVolume);
    }
}
