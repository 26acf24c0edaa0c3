using Homeward.Desktop.Ui;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Ui;

public sealed class UiFontsResizeTests
{
    [UiWindowFact]
    public void A_window_resized_every_frame_keeps_a_bounded_number_of_font_atlases()
    {
        Assert.True(UiTestDisplay.Ensure(out var reason), reason);
        UiTestDisplay.OpenHiddenWindow(640, 360, "fonts test");
        try
        {
            using var fonts = new UiFonts();
            var peak = 0;
            // Every frame a new window size: every text asks for new pixel sizes (three texts a frame here).
            for (var frame = 0; frame < 200; frame++)
            {
                fonts.NextFrame();
                for (var text = 0; text < 3; text++) fonts.Get("", FontStyle.Normal, 12 + (frame * 3 + text * 7) % 90);
                peak = Math.Max(peak, fonts.LoadedCount);
            }
            Assert.InRange(peak, 3, UiFonts.MaxFonts + 3);
            // Sizes in use stay loaded.
            fonts.NextFrame();
            var inUse = fonts.Get("", FontStyle.Normal, 20);
            fonts.NextFrame();
            Assert.Equal(inUse.Texture.Id, fonts.Get("", FontStyle.Normal, 20).Texture.Id);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
