/*
 * Filters a signal one sample at a time: a setter computes the coefficients and Process applies
 * them to the last two inputs and outputs. Call a setter first, since a default struct has zero
 * coefficients and outputs only silence. The setters leave the history untouched, so Synthesizer
 * can sweep the cutoff mid-layer without restarting the filter.
 */
namespace Homeward.Engine;

/// <summary>A second-order (12 dB/octave) low- or high-pass filter (RBJ cookbook), direct form I.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public void SetLowPass(float cutoff, float q, float sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        var a0 = 1f + alpha;
        _b1 = (1f - cos) / a0;
        _b0 = _b1 * 0.5f;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public void SetHighPass(float cutoff, float q, float sampleRate)
    {
        var (cos, alpha) = Prepare(cutoff, q, sampleRate);
        var a0 = 1f + alpha;
        _b0 = (1f + cos) * 0.5f / a0;
        _b1 = -(1f + cos) / a0;
        _b2 = _b0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static (float Cos, float Alpha) Prepare(float cutoff, float q, float sampleRate)
    {
        // Keeps the cutoff below half the sample rate, where the formulas stop working; at 44100
        // Hz the cap is 19845 Hz.
        var f = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        var w = MathF.Tau * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * q));
    }
}
