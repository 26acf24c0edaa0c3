namespace Homeward.Engine.Tests.Audio;

/// <summary>Measurements of rendered PCM for the audio tests.</summary>
internal static class Signal
{
    public static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.Length == 0) return 0f;
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS of the window of <paramref name="seconds"/> length starting at <paramref name="at"/> seconds.</summary>
    public static float RmsAt(float[] s, float at, float seconds, int rate = 44100)
    {
        var start = Math.Clamp((int)(at * rate), 0, s.Length);
        var n = Math.Clamp((int)(seconds * rate), 0, s.Length - start);
        return Rms(s.AsSpan(start, n));
    }

    /// <summary>Frequency estimated from upward zero crossings in a window.</summary>
    public static float Pitch(float[] s, float at, float seconds, int rate = 44100)
    {
        var start = Math.Clamp((int)(at * rate), 1, s.Length);
        var end = Math.Clamp(start + (int)(seconds * rate), start, s.Length);
        int first = -1, last = -1, crossings = 0;
        for (var i = start; i < end; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                if (first < 0) first = i;
                else crossings++;
                last = i;
            }
        }
        return crossings == 0 ? 0f : crossings * rate / (float)(last - first);
    }
}
