namespace Homeward.Game;

/// <summary>The sound and music switches shared by the home menu and the in-level menu.</summary>
public static class SoundSwitches
{
    /// <summary>Flips the sound effects on or off and shows the matching icon.</summary>
    public static void ToggleSound(Image? icon, UiIcon on, UiIcon off)
    {
        GlobalValue.isSound = !GlobalValue.isSound;
        if (EngineObject.Exists(icon)) icon.icon = GlobalValue.isSound ? on : off;
        SoundManager.SoundVolume = GlobalValue.isSound ? 1f : 0f;
    }

    /// <summary>Flips the music on (at the sound manager's game-music volume) or off and shows the matching icon.</summary>
    public static void ToggleMusic(Image? icon, UiIcon on, UiIcon off)
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        if (EngineObject.Exists(icon)) icon.icon = GlobalValue.isMusic ? on : off;
        var manager = SoundManager.Instance;
        SoundManager.MusicVolume = GlobalValue.isMusic && EngineObject.Exists(manager) ? manager.musicsGameVolume : 0f;
    }
}
