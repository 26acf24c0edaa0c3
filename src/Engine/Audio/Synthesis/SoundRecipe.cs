namespace Homeward.Engine;

/// <summary>
/// A sound effect described in content (<c>content/sounds/NAME.sound.yaml</c>): synthesiser layers mixed
/// together, or a WAV/OGG file. It is an <see cref="AudioClip"/>: loading checks the layers and gives the
/// length; the PCM is rendered once, on first use of <see cref="AudioClip.Samples"/> (the window renders a
/// scene's sounds ahead on a worker, after its first frame), and kept. A looping sound (engine hum, rain) sets
/// <see cref="seamless"/> so its end flows into its start.
/// </summary>
[AssetKind("sound")]
public sealed class SoundRecipe : AudioClip
{
    /// <summary>The voices of the sound, mixed.</summary>
    public List<SynthLayer> layers = [];

    /// <summary>Gain of the whole sound.</summary>
    public float volume = 1f;

    /// <summary>Length in seconds; 0 = until the last layer ends.</summary>
    public float duration;

    /// <summary>Loops without a seam: the tail after <see cref="duration"/> is cross-faded into the start.</summary>
    public bool seamless;

    /// <summary>Length of the loop cross-fade (seconds).</summary>
    public float crossfade = 0.15f;

    /// <summary>A WAV or OGG file to play instead of the layers (relative to the content folder).</summary>
    [ContentFile] public string file = "";

    /// <summary>How loud the render came out before the safety limiter (1 = full scale); above 1 it was turned down.</summary>
    [NonSerialized] internal float RenderedPeak;

    /// <summary>The sound is checked and its length worked out when it is loaded; its samples are made on first use.</summary>
    protected internal override void OnLoaded()
    {
        // Rendering happens on a worker, where this would only be logged once the sound first plays.
        if (file.Length == 0 && layers.Count == 0) throw new AssetFieldException("layers", "has no layers and no file: give it at least one layer, or a file");
        EnsureLoaded();
    }

    /// <summary>Checks the layers and works out the length; the layers are rendered on first use of the samples.</summary>
    protected override void Build()
    {
        if (file.Length > 0)
        {
            LoadContentFile(file);
            return;
        }
        if (layers.Count == 0) throw new InvalidDataException("it has no layers and no file");
        var length = duration;
        if (length <= 0f)
        {
            foreach (var l in layers) length = MathF.Max(length, MathF.Max(0f, l.start) + l.Length);
        }
        if (length <= 0f) throw new InvalidDataException("its layers have no length");
        SetDeferredSamples(Math.Max(1, (int)MathF.Ceiling(length * DefaultSampleRate)), DefaultSampleRate, 1);
    }

    protected override float[] Render()
    {
        var sr = DefaultSampleRate;
        var frames = SampleFrames;
        var fade = seamless ? Math.Clamp((int)(crossfade * sr), 1, frames / 2) : 0;
        var buffer = new float[frames + fade];
        for (var i = 0; i < layers.Count; i++)
        {
            var l = layers[i];
            var offset = (int)(MathF.Max(0f, l.start) * sr);
            if (offset >= buffer.Length) continue;
            Synthesizer.RenderLayer(l, buffer.AsSpan(offset), sr, l.frequency, l.GateLength, volume, l.seed + i * 7919);
        }
        if (seamless)
        {
            Synthesizer.CrossfadeLoop(buffer, frames);
            Array.Resize(ref buffer, frames);
        }
        else
        {
            // A sound cut short by its duration ends on a fade instead of a click.
            Synthesizer.FadeEdges(buffer, 0, sr / 200);
        }
        RenderedPeak = Synthesizer.Limit(buffer, 0.98f);
        return buffer;
    }
}
