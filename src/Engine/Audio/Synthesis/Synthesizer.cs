namespace Homeward.Engine;

/// <summary>
/// Renders synthesiser layers to PCM. Runs once when a sound or music clip is made, never per frame;
/// still it is written allocation-free per sample so long music renders quickly.
/// </summary>
internal static class Synthesizer
{
    private const float MinAttack = 0.001f;
    private const int FilterUpdateInterval = 16;
    private const int ControlInterval = 8;

    /// <summary>
    /// Adds one layer to <paramref name="output"/> (which starts at the layer's first sample).
    /// </summary>
    /// <param name="baseFrequency">The note's frequency; the layer's slide keeps its ratio to it.</param>
    /// <param name="gate">Seconds until the release starts.</param>
    /// <param name="gain">Extra gain on top of the layer's volume.</param>
    /// <returns>How many samples the layer covered.</returns>
    public static int RenderLayer(SynthLayer layer, Span<float> output, int sampleRate, float baseFrequency, float gate, float gain, int seed)
    {
        var sr = (float)sampleRate;
        var dt = 1f / sr;
        var attack = MathF.Max(MinAttack, layer.attack);
        var decay = MathF.Max(0f, layer.decay);
        var sustain = Math.Clamp(layer.sustain, 0f, 1f);
        var release = MathF.Max(0f, layer.release);
        gate = MathF.Max(0f, gate);
        var length = gate + release;
        // With no sustain level the voice is silent once its decay is over, however long the note is held.
        var audible = sustain <= 0f && gate > attack + decay ? attack + decay : length;
        var frames = Math.Min(output.Length, (int)MathF.Ceiling(audible * sr));

        var f0 = MathF.Max(0f, baseFrequency);
        var slideRatio = layer.frequencyEnd > 0f && layer.frequency > 0f ? layer.frequencyEnd / layer.frequency : 1f;
        var slideTime = layer.slideTime > 0f ? layer.slideTime : length;
        var linear = layer.slideCurve == SlideCurve.Linear;
        var arp = layer.arpeggio;
        var arpRate = MathF.Max(0.001f, layer.arpeggioRate);
        var vibRate = layer.vibratoRate * MathF.Tau;
        var vibDepth = layer.vibratoDepth / 12f;
        var tremRate = layer.tremoloRate * MathF.Tau;
        var tremDepth = Math.Clamp(layer.tremoloDepth, 0f, 1f);
        var noiseMix = Math.Clamp(layer.noise, 0f, 1f);
        var duty = Math.Clamp(layer.dutyCycle, 0.01f, 0.99f);
        var amp = layer.volume * gain;
        var clickChance = MathF.Max(0f, layer.density) / sr;

        var lowPass = new Biquad();
        var highPass = new Biquad();
        var useLow = layer.lowPass > 0f;
        var useHigh = layer.highPass > 0f;
        var lowStart = layer.lowPass;
        var lowEnd = layer.lowPassEnd > 0f ? layer.lowPassEnd : layer.lowPass;
        var q = MathF.Max(0.1f, layer.resonance);
        if (useLow) lowPass.SetLowPass(lowStart, q, sr);
        if (useHigh) highPass.SetHighPass(layer.highPass, q, sr);

        var rng = new NoiseGenerator(seed);
        var phase = 0f;
        var held = 0f;
        var heldPhase = 0f;
        var click = 0f;
        var inc = 0f;
        var trem = 1f;

        for (var i = 0; i < frames; i++)
        {
            var t = i * dt;
            var env = Envelope(t, gate, attack, decay, sustain, release);

            // Pitch and tremolo change slowly: work them out at a control rate, not per sample.
            if (i % ControlInterval == 0)
            {
                var freq = f0;
                if (slideRatio != 1f)
                {
                    var x = MathF.Min(1f, t / slideTime);
                    freq *= linear ? 1f + (slideRatio - 1f) * x : MathF.Pow(slideRatio, x);
                }
                if (arp.Count > 0)
                {
                    var step = (int)(t / arpRate);
                    step = layer.arpeggioLoop ? step % arp.Count : Math.Min(step, arp.Count - 1);
                    freq *= Semitones(arp[step]);
                }
                if (vibDepth != 0f) freq *= MathF.Pow(2f, vibDepth * MathF.Sin(vibRate * t));
                inc = freq * dt;
                if (tremDepth > 0f) trem = 1f - tremDepth * (0.5f + 0.5f * MathF.Sin(tremRate * t));
            }
            float v;
            switch (layer.wave)
            {
                case Waveform.Sine:
                    v = MathF.Sin(phase * MathF.Tau);
                    break;
                case Waveform.Square:
                    v = (phase < duty ? 1f : -1f) + PolyBlep(phase, inc) - PolyBlep(Wrap(phase - duty + 1f), inc);
                    break;
                case Waveform.Triangle:
                    v = phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
                    break;
                case Waveform.Saw:
                    v = 2f * phase - 1f - PolyBlep(phase, inc);
                    break;
                case Waveform.Noise:
                    heldPhase += inc * 32f;
                    if (heldPhase >= 1f || i == 0)
                    {
                        heldPhase -= MathF.Floor(heldPhase);
                        held = rng.NextSigned();
                    }
                    v = held;
                    break;
                default:
                    if (rng.NextUnit() < clickChance) click = 0.4f + 0.6f * rng.NextUnit();
                    v = click * rng.NextSigned();
                    click *= 0.985f;
                    break;
            }
            phase += inc;
            if (phase >= 1f) phase -= MathF.Floor(phase);

            if (noiseMix > 0f) v = v * (1f - noiseMix) + rng.NextSigned() * noiseMix;
            env *= trem;

            if (useLow)
            {
                if (lowEnd != lowStart && i % FilterUpdateInterval == 0)
                {
                    lowPass.SetLowPass(lowStart * MathF.Pow(lowEnd / lowStart, MathF.Min(1f, t / length)), q, sr);
                }
                v = lowPass.Process(v);
            }
            if (useHigh) v = highPass.Process(v);
            output[i] += v * env * amp;
        }
        return frames;
    }

    /// <summary>The ADSR level at <paramref name="t"/> seconds with the release starting at <paramref name="gate"/>.</summary>
    public static float Envelope(float t, float gate, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        if (t < gate) return AttackDecay(t, attack, decay, sustain);
        if (release <= 0f) return 0f;
        var x = (t - gate) / release;
        if (x >= 1f) return 0f;
        var y = 1f - x;
        return AttackDecay(gate, attack, decay, sustain) * y * y;
    }

    private static float AttackDecay(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay)
        {
            var y = 1f - t / decay;
            return sustain + (1f - sustain) * y * y;
        }
        return sustain;
    }

    /// <summary>The frequency ratio of a number of semitones.</summary>
    public static float Semitones(float semitones) => MathF.Pow(2f, semitones / 12f);

    /// <summary>Scales the buffer down when its peak exceeds <paramref name="ceiling"/>; returns the peak before.</summary>
    public static float Limit(Span<float> samples, float ceiling)
    {
        var peak = Peak(samples);
        if (peak > ceiling)
        {
            var k = ceiling / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return peak;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Fades the first and last few milliseconds so a cut sound does not click.</summary>
    public static void FadeEdges(Span<float> samples, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, samples.Length);
        for (var i = 0; i < fadeIn; i++) samples[i] *= (float)i / fadeIn;
        fadeOut = Math.Min(fadeOut, samples.Length);
        for (var i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>
    /// Makes <paramref name="samples"/>[0, loopFrames) loop without a seam: the part after the loop point is
    /// cross-faded (equal power) into the beginning.
    /// </summary>
    public static void CrossfadeLoop(Span<float> samples, int loopFrames)
    {
        var fade = samples.Length - loopFrames;
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade;
            samples[i] = samples[i] * MathF.Sqrt(w) + samples[loopFrames + i] * MathF.Sqrt(1f - w);
        }
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    // Band-limits the jumps of square and saw waves so high notes do not alias into whistles.
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
