namespace Homeward.Engine;

/// <summary>The vector icons an <see cref="Image"/> of type <see cref="ImageType.Icon"/> can draw.</summary>
public enum UiIcon
{
    None,
    Heart,
    Coin,
    Lock,
    Star,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Pause,
    SoundOn,
    SoundOff,
    MusicOn,
    MusicOff,
    Home,
    Restart,
}
