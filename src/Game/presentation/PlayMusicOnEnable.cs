namespace Homeward.Game;

/// <summary>Puts <see cref="music"/> on the sound manager's music source when enabled (a scene's closing theme).</summary>
public class PlayMusicOnEnable : Behaviour
{
    public AudioClip? music;

    public bool loop;

    protected override void OnEnable() => SoundManager.PlayMusic(music, loop);
}
