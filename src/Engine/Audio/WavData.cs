/*
 * Turns WAV bytes into interleaved float samples and float samples back into 16-bit WAV bytes, all
 * in memory. Parse walks the chunk list, remembers the format chunk's fields, and at the first
 * data chunk hands the bytes to Decode, which picks a conversion by format code and bit depth.
 * Write takes the other direction without an instance: it lays down a fixed 44-byte header and
 * sends each sample through ToPcm16. Unreadable input ends in an InvalidDataException whose
 * message is a sentence fragment beginning in lower case.
 */
using System.Buffers.Binary;

namespace Homeward.Engine;

/// <summary>
/// Reads and writes RIFF WAVE files: PCM 8/16/24/32-bit and IEEE float 32/64-bit, plain or
/// WAVE_FORMAT_EXTENSIBLE, any number of channels. Samples are floats in [-1, 1], interleaved.
/// </summary>
public sealed class WavData
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Keeps the given array itself, not a copy, and checks nothing; channels must not be zero
    /// because Frames divides by it.
    /// </summary>
    public WavData(float[] samples, int sampleRate, int channels)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in sample frames.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Parses a WAV file; <see cref="InvalidDataException"/> with a sentence saying what is wrong otherwise.</summary>
    public static WavData Parse(ReadOnlySpan<byte> bytes)
    {
        // The RIFF size in bytes 4 to 7 is not compared with the real length.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("it does not start with a RIFF/WAVE header");
        }
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var haveFormat = false;
        var pos = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            // A truncated last chunk (common in files written by streaming tools) is read as far as it goes.
            var length = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below reach byte 15: bit depth is the two bytes at offset 14.
                if (length < 16) throw new InvalidDataException("its format chunk is too short");
                var f = bytes.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible form stores the real format code in the first two bytes of the
                // sub-format field at offset 24, hence the 26-byte minimum. A shorter chunk keeps
                // 0xFFFE, which Decode rejects.
                if (format == FormatExtensible && length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("its data chunk comes before the format chunk");
                return new WavData(Decode(bytes.Slice(body, length), format, bits, channels), Check(rate, channels), channels);
            }
            // Chunks are padded to an even length, so a size of 5 advances 6 bytes. The cap at the
            // remaining bytes puts pos at the end for an oversized chunk, which stops the loop.
            pos = body + (int)Math.Min(size + (size & 1), (uint)(bytes.Length - body));
        }
        throw new InvalidDataException(haveFormat ? "it has no data chunk" : "it has no format chunk");
    }

    /// <summary>A 16-bit PCM WAV file of the samples (clamped to [-1, 1]).</summary>
    public static byte[] Write(ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own 8-byte header: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], ToPcm16(samples[i]));
        }
        return bytes;
    }

    /// <summary>A float sample as 16-bit PCM, clamped.</summary>
    public static short ToPcm16(float v)
    {
        // Scaling by 32767 maps 1 to 32767 and -1 to -32767; only input below -1 can reach -32768.
        // Parse divides by 32768, so a written 1 reads back as about 0.99997.
        var x = v * 32767f;
        return x >= 32767f ? short.MaxValue : x <= -32768f ? short.MinValue : (short)MathF.Round(x);
    }

    private static int Check(int rate, ushort channels)
    {
        if (channels == 0) throw new InvalidDataException("it declares zero channels");
        if (rate <= 0) throw new InvalidDataException("it declares no sample rate");
        return rate;
    }

    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        // Decode runs before Check in Parse's argument list, so it needs its own guard ahead of
        // the division by channels.
        if (channels == 0) throw new InvalidDataException("it declares zero channels");
        var width = bits / 8;
        if (width == 0 || bits % 8 != 0) throw new InvalidDataException($"{bits}-bit samples are not supported");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames, 4 samples.
        var frames = data.Length / (width * channels);
        var count = frames * channels;
        var samples = new float[count];
        switch (format, bits)
        {
            case (FormatPcm, 8):
                // 8-bit PCM is unsigned with silence at 128: 0 becomes -1 and 255 about 0.992.
                for (var i = 0; i < count; i++) samples[i] = (data[i] - 128) / 128f;
                break;
            case (FormatPcm, 16):
                for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
                break;
            case (FormatPcm, 24):
                for (var i = 0; i < count; i++)
                {
                    var b = data.Slice(i * 3, 3);
                    // Loading the three bytes into the top of an int puts their sign bit at bit
                    // 31, so the shift back down extends the sign: 00 00 80 becomes -8388608,
                    // which is -1.
                    samples[i] = ((b[0] << 8 | b[1] << 16 | b[2] << 24) >> 8) / 8388608f;
                }
                break;
            case (FormatPcm, 32):
                for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt32LittleEndian(data[(i * 4)..]) / 2147483648f;
                break;
            case (FormatFloat, 32):
                // Float samples are taken as stored, neither scaled nor clamped, so values beyond
                // 1 pass through.
                for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
                break;
            case (FormatFloat, 64):
                for (var i = 0; i < count; i++) samples[i] = (float)BinaryPrimitives.ReadDoubleLittleEndian(data[(i * 8)..]);
                break;
            default:
                throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32/64)");
        }
        return samples;
    }
}
