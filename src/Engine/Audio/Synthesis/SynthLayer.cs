namespace Homeward.Engine;

/// <summary>
/// One voice of a synthesised sound: an oscillator with a pitch slide, arpeggio and vibrato, a noise mix, an
/// ADSR amplitude envelope, tremolo and a low/high-pass filter. Times are seconds, frequencies hertz,
/// pitch offsets semitones, levels 0–1. A layer lasts attack + decay + hold + release.
/// </summary>
[Serializable]
public class SynthLayer
{
    public Waveform wave = Waveform.Square;

    /// <summary>Offset of the layer inside the sound (seconds), for layered hits and two-part sounds.</summary>
    public float start;

    /// <summary>Gain of the layer.</summary>
    public float volume = 0.5f;

    // Pitch.
    public float frequency = 440f;

    /// <summary>Frequency at the end of the slide; 0 = no slide. For music instruments the slide keeps this ratio to <see cref="frequency"/> for every note.</summary>
    public float frequencyEnd;

    /// <summary>Length of the pitch slide; 0 = over the whole layer.</summary>
    public float slideTime;
    public SlideCurve slideCurve = SlideCurve.Exponential;

    /// <summary>Semitone offsets stepped through every <see cref="arpeggioRate"/> seconds (a coin's two notes, a chord).</summary>
    public List<float> arpeggio = [];
    public float arpeggioRate = 0.06f;

    /// <summary>Cycle the arpeggio; otherwise it stays on its last step.</summary>
    public bool arpeggioLoop;
    public float vibratoRate;

    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth;

    // Tone.
    /// <summary>Width of the square wave's high part (0.5 = square, 0.125 = thin and nasal).</summary>
    public float dutyCycle = 0.5f;

    /// <summary>Amount of white noise mixed into the oscillator (0 = pure tone, 1 = noise only).</summary>
    public float noise;

    /// <summary>Clicks per second of the crackle waveform.</summary>
    public float density = 40f;

    // Amplitude envelope.
    public float attack = 0.005f;
    public float decay = 0.1f;

    /// <summary>Level held after the decay, relative to the peak.</summary>
    public float sustain = 0.5f;

    /// <summary>How long the sustain level is held before the release (seconds).</summary>
    public float hold;
    public float release = 0.1f;

    /// <summary>Tremolo speed (Hz) and depth (0–1): a pulsing volume for engines and rumbles.</summary>
    public float tremoloRate;
    public float tremoloDepth;

    // Filter.
    /// <summary>Low-pass cutoff in hertz at the start of the layer; 0 = off.</summary>
    public float lowPass;

    /// <summary>Low-pass cutoff at the end of the layer (a sweep); 0 = the same as <see cref="lowPass"/>.</summary>
    public float lowPassEnd;

    /// <summary>High-pass cutoff in hertz; 0 = off.</summary>
    public float highPass;

    /// <summary>Filter resonance (Q); 0.707 is flat, higher rings at the cutoff.</summary>
    public float resonance = 0.707f;

    /// <summary>Seed of the layer's noise, so every render of a sound is the same.</summary>
    public int seed = 1;

    /// <summary>Seconds until the release begins (attack + decay + hold).</summary>
    public float GateLength => MathF.Max(0f, attack) + MathF.Max(0f, decay) + MathF.Max(0f, hold);

    /// <summary>The layer's whole length (attack + decay + hold + release).</summary>
    public float Length => GateLength + MathF.Max(0f, release);
}
