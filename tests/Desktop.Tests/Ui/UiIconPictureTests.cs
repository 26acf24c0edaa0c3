using Homeward.Desktop.Ui;
using Homeward.Engine;
using Raylib_cs;
using EngineColor = Homeward.Engine.Color;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>Icons that keep their size are drawn from pictures rasterised a few a frame (all at a scene's start); until then the shader draws them the same.</summary>
public class UiIconPictureTests
{
    private const int Width = 640;
    private const int Height = 360;
    private static readonly UiIcon[] s_icons = [UiIcon.Heart, UiIcon.Coin, UiIcon.Lock, UiIcon.Star, UiIcon.ArrowLeft, UiIcon.ArrowRight, UiIcon.Pause];

    [UiWindowTheory]
    [InlineData(false, new[] { 0, 2, 4, 6, 7, 7 })]
    [InlineData(true, new[] { 7, 7, 7, 7, 7, 7 })]
    public void A_screen_of_icons_is_rasterised_a_few_a_frame_and_looks_the_same_before_and_after(bool sceneStart, int[] cachedAfterEachFrame)
    {
        Assert.True(UiTestDisplay.Ensure(out var reason), reason);
        UiTestDisplay.OpenHiddenWindow(Width, Height, "icon pictures");
        var shots = new List<Raylib_cs.Image>();
        try
        {
            using var painter = new UiPainter();
            painter.Load();
            Assert.True(painter.IsLoaded);
            var cached = new List<int>();
            for (var frame = 0; frame < 6; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
                painter.Begin(Height, sceneStart && frame == 0);
                for (var i = 0; i < s_icons.Length; i++) painter.Icon(new UiRect(20 + i * 80, 140, 64, 64), s_icons[i], EngineColor.White);
                painter.End();
                Rlgl.DrawRenderBatchActive();
                cached.Add(painter.CachedIcons);
                if (frame is 1 or 5) shots.Add(Raylib.LoadImageFromScreen());
                Raylib.EndDrawing();
            }
            // Wanted two frames running, then two a frame at most, until every one is a picture; in a scene's first frame, all at once.
            Assert.Equal(cachedAfterEachFrame, cached);
            var (before, after) = (shots[0], shots[1]);
            var differing = 0;
            for (var y = 0; y < Height; y += 2)
            {
                for (var x = 0; x < Width; x += 2)
                {
                    var a = Raylib.GetImageColor(before, x, y);
                    var b = Raylib.GetImageColor(after, x, y);
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) differing++;
                }
            }
            Assert.True(differing < 40, $"{differing} pixels differ between the shader's icons and their pictures");
        }
        finally
        {
            foreach (var shot in shots) Raylib.UnloadImage(shot);
            Raylib.CloseWindow();
        }
    }
}
