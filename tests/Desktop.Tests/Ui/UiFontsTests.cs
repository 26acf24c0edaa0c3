/*
 * Checks how UiFonts.Resolve turns a family name or path and a style into a font file, where null
 * means that no file will be used. Nothing is rasterised, so these tests open no window.
 */
using Homeward.Desktop.Ui;
using Homeward.Engine;

namespace Homeward.Desktop.Tests.Ui;

public class UiFontsTests
{
    /// <summary>
    /// Looks for the regular face alone; the bold and condensed cases count on their files being
    /// installed beside it.
    /// </summary>
    private static bool HasDejaVu => File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");

    [Theory]
    [InlineData("", FontStyle.Normal, "DejaVuSans.ttf")]
    [InlineData("", FontStyle.Bold, "DejaVuSans-Bold.ttf")]
    [InlineData("DejaVuSansCondensed", FontStyle.Normal, "DejaVuSansCondensed.ttf")]
    public void Families_and_paths_resolve_to_installed_font_files(string family, FontStyle style, string file)
    {
        if (!HasDejaVu) return; // Nothing to find on a machine without DejaVu; the fallback case below still runs.
        using var fonts = new UiFonts();
        Assert.Equal(file, Path.GetFileName(fonts.Resolve(family, style)));
    }

    [Fact]
    public void An_unknown_family_resolves_to_nothing_so_the_built_in_font_is_used()
    {
        using var fonts = new UiFonts();
        Assert.Null(fonts.Resolve("NoSuchFamilyAnywhere", FontStyle.Normal));
        Assert.Null(fonts.Resolve("fonts/missing.ttf", FontStyle.Normal));
    }

    /// <summary>
    /// Covers an absolute path, a climb with eight parent steps and a file that is no font. Parent
    /// steps beyond the root have no effect, so the climb reaches /usr from any folder up to eight
    /// levels deep.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf")]
    [InlineData("../../../../../../../../usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf")]
    [InlineData("/etc/passwd")]
    public void A_font_path_outside_the_content_folder_is_never_opened(string path)
    {
        using var fonts = new UiFonts();
        Assert.Null(fonts.Resolve(path, FontStyle.Normal));
    }
}
