using System.Buffers.Binary;

namespace Homeward.Desktop.Ui;

/// <summary>
/// A look at a TrueType/OpenType file before the native loader gets it: the loader trusts the file's
/// table directory and reads past the end of a truncated or damaged file (a crash without a message).
/// Checks the signature, that the table directory and every table lie inside the file, and that the tables
/// the rasteriser needs are there.
/// </summary>
internal static class FontFileCheck
{
    private const int MaxFontBytes = 64 * 1024 * 1024;
    private static readonly string[] s_required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file looks whole, else why not.</summary>
    public static string? Problem(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "the file does not exist";
            if (info.Length > MaxFontBytes) return "the file is too large to be a font";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return Problem(bytes);
    }

    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "the file is too short to be a font";
        var version = BinaryPrimitives.ReadUInt32BigEndian(f);
        // 1.0 and "true": TrueType outlines; "OTTO": OpenType with CFF outlines. Collections and the rest are not single fonts.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F) return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        if (tables == 0 || 12 + tables * 16 > f.Length) return "its table directory is cut short";
        var found = 0;
        var outlines = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = f.Slice(12 + i * 16, 16);
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)f.Length) return $"its \"{tag}\" table lies past the end of the file (the file is truncated)";
            if (Array.IndexOf(s_required, tag) >= 0) found++;
            if (tag is "glyf" or "loca" or "CFF ") outlines++;
        }
        return found < s_required.Length || outlines == 0 ? "it lacks tables a font needs" : null;
    }
}
