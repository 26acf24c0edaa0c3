/*
 * Checks that FontFileCheck.Problem returns null for a usable font and a problem for damaged or
 * foreign bytes, given either a path or the bytes. Tests that need a real font return early where
 * DejaVu is not installed.
 */
using Homeward.Desktop.Ui;

namespace Homeward.Desktop.Tests.Ui;

public sealed class FontFileCheckTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void An_installed_font_passes()
    {
        if (!File.Exists(DejaVu)) return;
        Assert.Null(FontFileCheck.Problem(DejaVu));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    [InlineData(400)]
    [InlineData(20_000)]
    [InlineData(-1)] // all but the last byte
    public void A_truncated_font_is_refused_before_the_native_loader_sees_it(int keep)
    {
        if (!File.Exists(DejaVu)) return;
        var whole = File.ReadAllBytes(DejaVu);
        // A negative keep drops just the last byte; other values are the length of the prefix that
        // is kept.
        var cut = whole.AsSpan(0, keep < 0 ? whole.Length - 1 : keep);
        Assert.NotNull(FontFileCheck.Problem(cut));
    }

    /// <summary>
    /// In the last entry the table count is big-endian: 0x10, 0 reads as 4096. Its 12 header bytes
    /// and 52 zeros make the 64.
    /// </summary>
    public static TheoryData<byte[]> NotFonts => new()
    {
        System.Text.Encoding.ASCII.GetBytes("root:x:0:0:root:/root:/bin/bash\n"),
        new byte[64],
        // A TrueType signature claiming 4096 tables in a 64-byte file.
        (byte[])[0, 1, 0, 0, 0x10, 0, 0, 0, 0, 0, 0, 0, .. new byte[52]],
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Files_that_are_not_fonts_are_refused(byte[] bytes) => Assert.NotNull(FontFileCheck.Problem(bytes));
}
