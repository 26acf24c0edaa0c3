using System.Globalization;

namespace Homeward.Game;

/// <summary>
/// The player's best time of each level, in seconds of game time from the start of the attempt to the finish,
/// kept in the saved store ("BestTime_" and the scene name). A time replaces the saved one only when it is better.
/// </summary>
public static class BestTimes
{
    public static string Key(string scene) => "BestTime_" + scene;

    /// <summary>The saved best time of the scene, null when it was never finished (or the value is unusable).</summary>
    public static float? Get(string scene)
    {
        var key = Key(scene);
        if (!Prefs.HasKey(key)) return null;
        var t = Prefs.GetFloat(key, 0f);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>Saves <paramref name="seconds"/> when it beats the saved best (or there is none); true when it did.</summary>
    public static bool Offer(string scene, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (Get(scene) is { } best && seconds >= best) return false;
        Prefs.SetFloat(Key(scene), seconds);
        Prefs.Save();
        return true;
    }

    /// <summary>"1:02.35": minutes, seconds and hundredths.</summary>
    public static string Format(float seconds)
    {
        var hundredths = (int)MathF.Round(Math.Max(0f, seconds) * 100f);
        var minutes = hundredths / 6000;
        var rest = hundredths % 6000;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}");
    }
}
