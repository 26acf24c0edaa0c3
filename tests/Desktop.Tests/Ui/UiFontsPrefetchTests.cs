/*
 * Compares a face requested through UiFonts.Prefetch with one that Get loads directly, and checks
 * when prefetched faces show up in LoadedCount. Both tests open a hidden window first and return
 * early if Resolve finds no font file.
 */
using Homeward.Desktop.Ui;
using Raylib_cs;
using FontStyle = Homeward.Engine.FontStyle;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>A face rasterised on a worker ahead of its first text is the face Raylib's own loading makes.</summary>
public sealed unsafe class UiFontsPrefetchTests
{
    [UiWindowFact]
    public void A_prefetched_face_has_the_glyphs_and_atlas_of_one_loaded_on_the_windows_thread()
    {
        // Declared before the fonts, so it is disposed after them and they are let go while the
        // window is still open.
        using var window = UiTestDisplay.HiddenWindow(320, 180, "fonts prefetch test");
        using var fonts = new UiFonts();
        if (fonts.Resolve("", FontStyle.Bold) is not { } path) return; // No DejaVu here: the built-in font has nothing to compare.
        using var direct = new UiFonts();
        var loaded = direct.Get("", FontStyle.Bold, 37);
        fonts.Prefetch("", FontStyle.Bold, 37);
        // The repeated request must not load a second face, which the count of 1 at the end
        // confirms.
        fonts.Prefetch("", FontStyle.Bold, 37);
        var prefetched = fonts.Get("", FontStyle.Bold, 37);

        Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (prefetched.BaseSize, prefetched.GlyphCount, prefetched.GlyphPadding));
        Assert.True(Raylib.IsFontValid(prefetched), path);
        Assert.Equal((loaded.Texture.Width, loaded.Texture.Height), (prefetched.Texture.Width, prefetched.Texture.Height));
        // Samples every 17th glyph. The equal glyph counts checked above keep the index in range
        // for both native arrays.
        for (var i = 0; i < loaded.GlyphCount; i += 17)
        {
            Assert.Equal(loaded.Recs[i], prefetched.Recs[i]);
            Assert.Equal((loaded.Glyphs[i].Value, loaded.Glyphs[i].AdvanceX, loaded.Glyphs[i].OffsetY), (prefetched.Glyphs[i].Value, prefetched.Glyphs[i].AdvanceX, prefetched.Glyphs[i].OffsetY));
        }
        Assert.Equal(1, fonts.LoadedCount);
    }

    [UiWindowFact]
    public void Faces_still_on_their_way_are_taken_at_the_next_frame_or_let_go_with_the_fonts()
    {
        using var window = UiTestDisplay.HiddenWindow(320, 180, "fonts prefetch test");
        var fonts = new UiFonts();
        if (fonts.Resolve("", FontStyle.Normal) is null) return;
        fonts.Prefetch("", FontStyle.Normal, 21);
        fonts.Prefetch("", FontStyle.Normal, 22);
        // Gives both faces time to be rasterised, since the count is checked after a single
        // NextFrame.
        Thread.Sleep(500);
        fonts.NextFrame();
        Assert.Equal(2, fonts.LoadedCount);
        // No NextFrame follows this request, so the face has not been taken when Dispose runs.
        fonts.Prefetch("", FontStyle.Normal, 23);
        fonts.Dispose();
        Assert.Equal(0, fonts.LoadedCount);
    }
}
