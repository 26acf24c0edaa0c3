using System.Buffers.Binary;

namespace Homeward.Engine;

/// <summary>
/// What an OGG Vorbis file says about itself without decoding it: channels, sample rate and length (the
/// granule position of the last page). Headless runs need only that; the desktop host decodes the audio.
/// </summary>
public readonly record struct OggVorbisInfo(int Channels, int SampleRate, long Frames)
{
    public double Seconds => SampleRate > 0 ? (double)Frames / SampleRate : 0;

    /// <summary>Reads the identification header and the last page; <see cref="InvalidDataException"/> when it is not OGG Vorbis.</summary>
    public static OggVorbisInfo Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 58 || !bytes[..4].SequenceEqual("OggS"u8)) throw new InvalidDataException("it does not start with an OGG page");
        // First page: 27-byte header, segment table, then the identification packet "\x01vorbis".
        var segments = bytes[26];
        var packet = 27 + segments;
        if (bytes.Length < packet + 16 || bytes[packet] != 1 || !bytes.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException("its first packet is not a Vorbis identification header");
        }
        var channels = bytes[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(packet + 12, 4));
        if (channels == 0 || rate <= 0) throw new InvalidDataException("its Vorbis header declares no channels or no sample rate");
        // The last page's granule position is the number of sample frames in the stream.
        for (var i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == (byte)'O' && bytes.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.Slice(i + 6, 8));
                if (granule >= 0) return new OggVorbisInfo(channels, rate, granule);
            }
        }
        throw new InvalidDataException("it has no page with a sample position");
    }
}
