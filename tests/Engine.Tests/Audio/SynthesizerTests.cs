/*
 * Checks synthesized sound by rendering small recipes and measuring the samples with Signal; only
 * the envelope is also tested as a plain function. Most tests get a one-layer recipe from Tone,
 * changed through a callback, and choose time windows that fall inside a known stage of its
 * envelope. Loading fixes the length, while the samples are rendered on the first read of Samples
 * and then shared.
 */
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Audio;

public class SynthesizerTests
{
    private static SoundRecipe Tone(Waveform wave, float frequency, Action<SynthLayer>? tweak = null)
    {
        // Attack, decay, hold and release add up to 0.56 s. The level is steady from 0.06 to 0.46
        // s, which is where most pitch windows lie.
        var layer = new SynthLayer { wave = wave, frequency = frequency, attack = 0.01f, decay = 0.05f, sustain = 0.8f, hold = 0.4f, release = 0.1f, volume = 0.6f };
        // Changes must be made before EnsureLoaded, which works out the length from the layer.
        tweak?.Invoke(layer);
        var r = new SoundRecipe { Name = "tone", layers = [layer] };
        r.EnsureLoaded();
        return r;
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 150f)]
    public void Oscillators_sound_at_their_frequency_for_the_envelope_length_without_clipping(Waveform wave, float frequency)
    {
        var clip = Tone(wave, frequency);
        var s = clip.Samples!;
        Assert.Equal(AudioClipLoadState.Loaded, clip.LoadState);
        Assert.Equal(0.56f, clip.Length, 0.001f);
        Assert.InRange(Signal.Peak(s), 0.3f, 1f);
        // Samples 4410 to 13230 are 0.1 to 0.3 s, within the hold, so attack and release do not
        // lower the figure.
        Assert.InRange(Signal.Rms(s.AsSpan(4410, 8820)), 0.15f, 0.6f);
        Assert.Equal(frequency, Signal.Pitch(s, 0.1f, 0.3f), frequency * 0.01f);
    }

    /// <summary>
    /// The 0.6 passed to Envelope is attack, decay and hold together, the moment the release
    /// starts. The attack is linear, but decay and release follow a squared curve: halfway through
    /// the decay the level is 0.5 + 0.5 × 0.25 = 0.625, and halfway through the release it is 0.5 ×
    /// 0.25 = 0.125.
    /// </summary>
    [Theory]
    // t, expected level: attack 0.1 to 1, decay 0.2 to the sustain 0.5, hold 0.3, release 0.4.
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.625f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.8f, 0.125f)]
    [InlineData(1.0f, 0f)]
    [InlineData(2.0f, 0f)]
    public void Envelope_rises_decays_to_the_sustain_holds_and_releases(float t, float expected) =>
        Assert.Equal(expected, Synthesizer.Envelope(t, 0.6f, 0.1f, 0.2f, 0.5f, 0.4f), 0.001f);

    [Fact]
    public void Rendered_loudness_follows_the_envelope()
    {
        // The stages end at 0.1, 0.2, 0.5 and 0.8 s; the windows below sit at the peak, in the
        // hold, at the very start and late in the release.
        var s = Tone(Waveform.Sine, 440f, l => (l.attack, l.decay, l.sustain, l.hold, l.release) = (0.1f, 0.1f, 0.5f, 0.3f, 0.3f)).Samples!;
        var peak = Signal.RmsAt(s, 0.09f, 0.02f);
        var sustain = Signal.RmsAt(s, 0.3f, 0.1f);
        Assert.True(Signal.RmsAt(s, 0f, 0.02f) < peak * 0.3f, "the attack starts quiet");
        // Comparing two measured levels cancels the layer's volume and the sine's own RMS factor.
        Assert.Equal(0.5f, sustain / peak, 0.08f);
        Assert.True(Signal.RmsAt(s, 0.72f, 0.05f) < sustain * 0.3f, "the release fades");
        Assert.Equal(0.8f, s.Length / 44100f, 0.001f);
    }

    [Fact]
    public void Pitch_slide_arrives_at_its_end_frequency()
    {
        var s = Tone(Waveform.Sine, 200f, l => (l.frequencyEnd, l.slideTime) = (800f, 0.2f)).Samples!;
        // The window holds only about four cycles and the pitch is already rising, so the
        // tolerance is wide.
        Assert.Equal(200f, Signal.Pitch(s, 0.0f, 0.02f), 20f);
        // Starts after the slide has finished at 0.2 s and ends before the release.
        Assert.Equal(800f, Signal.Pitch(s, 0.25f, 0.2f), 8f);
    }

    [Fact]
    public void Arpeggio_steps_through_its_notes_and_stays_on_the_last()
    {
        // The notes are semitone offsets and the rate is seconds per note, so 440 Hz lasts 0.1 s
        // and then jumps an octave. The second window spans several note lengths, which would
        // reveal a return to the first note.
        var s = Tone(Waveform.Sine, 440f, l => (l.arpeggio, l.arpeggioRate) = ([0f, 12f], 0.1f)).Samples!;
        Assert.Equal(440f, Signal.Pitch(s, 0.01f, 0.08f), 5f);
        Assert.Equal(880f, Signal.Pitch(s, 0.15f, 0.3f), 9f);
    }

    [Fact]
    public void Vibrato_wobbles_the_pitch_around_the_note()
    {
        var s = Tone(Waveform.Sine, 440f, l => (l.vibratoRate, l.vibratoDepth) = (5f, 1f)).Samples!;
        // Quarter cycles of a 5 Hz vibrato: up a semitone at 0.05 s, down one at 0.15 s.
        Assert.True(Signal.Pitch(s, 0.04f, 0.02f) > 455f);
        // A semitone either way is about 466 and 415 Hz; the limits are looser because a window
        // averages a moving pitch.
        Assert.True(Signal.Pitch(s, 0.14f, 0.02f) < 425f);
        // Two whole vibrato cycles, so the rises and falls cancel out.
        Assert.Equal(440f, Signal.Pitch(s, 0.1f, 0.4f), 6f);
    }

    /// <summary>
    /// The shares are filtered RMS over unfiltered RMS. A cutoff of 0 turns a filter off, and the
    /// first case needs a ratio of exactly 1, which also relies on the noise being the same in both
    /// renders.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(500f, 0f, 0f, 0.25f)]
    [InlineData(0f, 5000f, 0.6f, 1f)]
    public void Filters_take_away_the_frequencies_beyond_their_cutoff(float lowPass, float highPass, float minShare, float maxShare)
    {
        var raw = Signal.Rms(Tone(Waveform.Noise, 2000f).Samples!);
        var filtered = Signal.Rms(Tone(Waveform.Noise, 2000f, l => (l.lowPass, l.highPass) = (lowPass, highPass)).Samples!);
        Assert.InRange(filtered / raw, minShare, maxShare);
    }

    [Fact]
    public void High_pass_silences_a_low_tone()
    {
        // The tone lies more than four octaves below the cutoff, so less than a hundredth of its
        // level may remain.
        var raw = Signal.Rms(Tone(Waveform.Sine, 100f).Samples!);
        var filtered = Signal.Rms(Tone(Waveform.Sine, 100f, l => l.highPass = 2000f).Samples!);
        Assert.True(filtered < raw * 0.01f, $"{filtered} vs {raw}");
    }

    [Fact]
    public void Layers_start_at_their_offsets_and_the_mix_is_limited_below_full_scale()
    {
        var loud = new SynthLayer { wave = Waveform.Square, frequency = 200f, volume = 1f, hold = 0.2f, sustain = 1f };
        var late = new SynthLayer { wave = Waveform.Square, frequency = 300f, volume = 1f, hold = 0.2f, sustain = 1f, start = 0.3f };
        var r = new SoundRecipe { layers = [loud, late] };
        r.EnsureLoaded();
        // A layer's Length leaves out its start offset, so the offset is added here.
        Assert.Equal(0.3f + late.Length, r.Length, 0.001f);
        Assert.True(Signal.Peak(r.Samples!) <= 0.98f);
        // RenderedPeak is the level before limiting, so it can pass 1 while the samples themselves
        // stay under 0.98.
        Assert.True(r.RenderedPeak > 1f);
        Assert.Equal(300f, Signal.Pitch(r.Samples!, 0.45f, 0.1f), 3f);
    }

    [Fact]
    public void A_seamless_loop_ends_where_it_begins()
    {
        // The layer outlasts the one-second duration, so the loop is cut from a sound still
        // playing, and its noise does not repeat by itself.
        var hum = new SynthLayer { wave = Waveform.Saw, frequency = 57f, hold = 3f, sustain = 1f, lowPass = 600f, noise = 0.1f };
        var r = new SoundRecipe { layers = [hum], duration = 1f, seamless = true };
        r.EnsureLoaded();
        var s = r.Samples!;
        Assert.Equal(44100, s.Length);
        // The jump from last sample to first is what a listener would hear as a click. It need not
        // be zero, only no larger than the steps found inside the sound.
        var seam = MathF.Abs(s[0] - s[^1]);
        var typical = 0f;
        for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} vs largest step {typical}");
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples()
    {
        // Builds a new recipe on each call, so the second result cannot be the first one's stored
        // samples.
        static float[] Render() => Tone(Waveform.Noise, 500f, l => l.noise = 0.5f).Samples!;
        Assert.Equal(Render(), Render());
    }

    [Fact]
    public async Task Loading_gives_the_length_and_the_samples_are_rendered_once_on_first_use_from_any_thread()
    {
        var r = Tone(Waveform.Saw, 220f);
        Assert.Equal(AudioClipLoadState.Loaded, r.LoadState);
        Assert.Equal(r.layers[0].Length, r.Length, 0.001f);
        // Has to be checked before the tasks start, since reading Samples triggers the render.
        Assert.False(r.SamplesReady);
        var reads = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => r.Samples)));
        Assert.True(r.SamplesReady);
        // The same array instance for all four readers shows that simultaneous first reads share
        // one result.
        Assert.All(reads, s => Assert.Same(reads[0], s));
        Assert.Equal(r.SampleFrames, reads[0]!.Length);
        Assert.True(Signal.Rms(reads[0]!) > 0.1f);
    }

    [Fact]
    public void A_recipe_without_layers_fails_to_load_with_an_error()
    {
        // Must be running before LoadState is read, because that read loads the recipe and logs
        // the error.
        using var h = new Harness(new CodeSceneSource());
        var r = new SoundRecipe { Name = "empty" };
        Assert.Equal(AudioClipLoadState.Failed, r.LoadState);
        Assert.Contains(h.Errors, e => e.Contains("\"empty\"") && e.Contains("no layers"));
    }
}
