namespace Homeward.Engine;

/// <summary>The oscillator shape of a synthesiser layer.</summary>
public enum Waveform
{
    Sine,

    /// <summary>Pulse wave; <see cref="SynthLayer.dutyCycle"/> sets the width (0.5 = square).</summary>
    Square,
    Triangle,
    Saw,

    /// <summary>Noise re-sampled 32 times per cycle of the layer's frequency: a lower frequency gives darker noise.</summary>
    Noise,

    /// <summary>Random short clicks, <see cref="SynthLayer.density"/> per second (rain, fire, gravel).</summary>
    Crackle,
}
