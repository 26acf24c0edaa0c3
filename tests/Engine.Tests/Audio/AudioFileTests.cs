/*
 * Checks the loading of WAV and Ogg Vorbis files against bytes laid out by hand. Wav builds a RIFF
 * file for the sample format tests, while OggPage and Identification build just enough of an Ogg
 * file for its length to be read. Failures are checked through the clip's load state and the
 * harness's error list, so those tests create a Harness before they load the clip.
 */
using System.Buffers.Binary;
using Homeward.Engine.Hosting;

namespace Homeward.Engine.Tests.Audio;

public class AudioFileTests
{
    /// <summary>A WAV file with any sample format, written by hand so the reader is checked against the layout, not against itself.</summary>
    private static byte[] Wav(ushort format, ushort bits, ushort channels, int rate, byte[] data, bool extensible = false, bool junkChunk = false)
    {
        // The extensible form adds 24 bytes to the plain 16: a size field, valid bits, a channel
        // mask and a 16-byte sub-format id.
        var fmtSize = extensible ? 40 : 16;
        // The chunk states a size of 3 but takes 4 bytes, because RIFF pads odd chunks to an even
        // length. A reader that forgets the pad byte would look for "data" one byte too early.
        var junk = junkChunk ? new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 } : [];
        var bytes = new byte[12 + 8 + fmtSize + junk.Length + 8 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size does not count its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], fmtSize);
        // 0xFFFE sends the reader to the sub-format id at offset 44, whose first two bytes hold
        // the real format. The byte rate and block align at 28 to 33 stay zero, so the reader has
        // to work from channels and bits.
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        if (extensible) BinaryPrimitives.WriteUInt16LittleEndian(s[44..], format);
        var at = 20 + fmtSize;
        junk.CopyTo(s[at..]);
        at += junk.Length;
        "data"u8.CopyTo(s[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], data.Length);
        data.CopyTo(s[(at + 8)..]);
        return bytes;
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is IEEE float. Eight-bit samples are unsigned around 128, so
    /// 64 is (64 - 128) / 128 = -0.5; the wider ones are signed little-endian, so 00 C0 is -16384 /
    /// 32768 = -0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], bool> Formats => new()
    {
        // Two samples each: full-scale-ish positive, then half negative.
        { 1, 8, [255, 64], false },
        { 1, 16, [0xFF, 0x7F, 0x00, 0xC0], false },
        { 1, 24, [0xFF, 0xFF, 0x7F, 0x00, 0x00, 0xC0], false },
        { 1, 32, [0xFF, 0xFF, 0xFF, 0x7F, 0x00, 0x00, 0x00, 0xC0], false },
        { 3, 32, [.. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-0.5f)], false },
        { 3, 64, [.. BitConverter.GetBytes(1d), .. BitConverter.GetBytes(-0.5d)], true },
        { 1, 16, [0xFF, 0x7F, 0x00, 0xC0], true },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_samples_of_every_supported_format_read_as_floats(ushort format, ushort bits, byte[] data, bool extensible)
    {
        var wav = WavData.Parse(Wav(format, bits, 1, 22050, data, extensible, junkChunk: true));
        Assert.Equal((22050, 1, 2), (wav.SampleRate, wav.Channels, wav.Frames));
        // The tolerance is set by the 8-bit case, whose highest value is 127 / 128, about 0.992.
        Assert.Equal(1f, wav.Samples[0], 0.01f);
        Assert.Equal(-0.5f, wav.Samples[1], 0.01f);
    }

    [Fact]
    public void A_written_wav_reads_back_with_its_rate_channels_and_samples()
    {
        float[] stereo = [0f, 0.25f, -0.25f, 0.5f, 1f, -1f];
        var clip = AudioClip.FromWav("st", WavData.Write(stereo, 48000, 2));
        // Six interleaved values over two channels make three frames, and the length is frames,
        // not values, divided by the rate.
        Assert.Equal((48000, 2, 3), (clip.SampleRate, clip.Channels, clip.SampleFrames));
        Assert.Equal(3 / 48000f, clip.Length, 1e-7f);
        for (var i = 0; i < stereo.Length; i++) Assert.Equal(stereo[i], clip.Samples![i], 0.0001f);
    }

    /// <summary>
    /// The cases are a missing RIFF header, a data chunk that comes before any fmt chunk, and a
    /// complete fmt chunk that asks for 12-bit PCM.
    /// </summary>
    [Theory]
    [InlineData("not a wav at all", "RIFF/WAVE")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "before the format")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0001\0\u0001\0D\u00AC\0\0\0\0\0\0\u0002\0\u000C\0", "not supported")]
    public void A_broken_wav_fails_to_load_saying_what_is_wrong(string text, string reason)
    {
        using var h = new Harness(new CodeSceneSource());
        var bytes = text.Select(c => (byte)c).ToArray();
        // The 12-bit case gets a data chunk with one two-byte sample, so the bit depth is the
        // reason it fails and not missing data.
        if (reason == "not supported") bytes = [.. bytes, .. "data\u0002\0\0\0\0\0"u8];
        var clip = AudioClip.FromWav("bad", bytes);
        Assert.Equal(AudioClipLoadState.Failed, clip.LoadState);
        Assert.Contains(h.Errors, e => e.Contains("\"bad\"") && e.Contains(reason));
    }

    [Fact]
    public void An_ogg_file_reads_its_length_without_decoding()
    {
        var dir = Directory.CreateTempSubdirectory("homeward-ogg");
        try
        {
            var path = Path.Combine(dir.FullName, "wind.ogg");
            // The granule position of the last page is the sample count at its end: 110250 / 44100
            // = 2.5 s. The second packet is 40 zero bytes rather than real audio, so the length
            // has to come from the page headers.
            File.WriteAllBytes(path, [.. OggPage(0, Identification(2, 44100)), .. OggPage(88200 + 22050, new byte[40])]);
            var clip = AudioClip.FromFile(path);
            Assert.Equal((AudioClipLoadState.Loaded, 2, 44100), (clip.LoadState, clip.Channels, clip.SampleRate));
            Assert.Equal(2.5f, clip.Length, 0.0001f);
            Assert.Null(clip.Samples);
            Assert.Equal(path, clip.FilePath);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_missing_file_fails_with_an_error()
    {
        using var h = new Harness(new CodeSceneSource());
        var clip = AudioClip.FromFile("/nonexistent/thunder.wav");
        Assert.Equal(AudioClipLoadState.Failed, clip.LoadState);
        Assert.Contains(h.Errors, e => e.Contains("thunder.wav") && e.Contains("not found"));
    }

    /// <summary>
    /// The Vorbis identification header: packet type 1, the name, four version bytes left at zero,
    /// then channels at 11 and rate at 12.
    /// </summary>
    private static byte[] Identification(byte channels, int rate)
    {
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        p[11] = channels;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(12), rate);
        return p;
    }

    /// <summary>
    /// A page is a 27-byte header, a segment table and the packet. The table has a single entry
    /// here, so a packet must stay below 255 bytes: 255 would mean that it continues in another
    /// segment. Serial number, sequence and checksum stay zero.
    /// </summary>
    private static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page.AsSpan(28));
        return page;
    }
}
