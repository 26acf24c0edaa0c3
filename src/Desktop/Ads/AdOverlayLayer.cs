using System.Globalization;
using System.Numerics;
using Homeward.Desktop.Cli;
using Homeward.Desktop.Input;
using Homeward.Desktop.Ui;
using Homeward.Desktop.Window;
using Homeward.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Homeward.Desktop.Ads;

/// <summary>
/// Draws the stand-in ad network's interstitial as a full-screen card over everything else, and lets
/// the player dismiss it: the card's button sends "clicked" (then it closes), any other click or any
/// key closes it. Input is read without consuming Raylib's key queue, and only after the card has
/// been up for a moment, so a key held during play does not dismiss it unseen. Keep this layer last
/// in <see cref="WindowLayers"/> so it draws on top.
/// </summary>
internal sealed class AdOverlayLayer : IWindowLayer
{
    private static readonly KeyboardKey[] s_keys = Array.FindAll(Enum.GetValues<KeyboardKey>(), k => k != KeyboardKey.Null);
    private readonly string[] _countdownTexts = new string[61];
    // The interface's own typeface, so the card reads like the rest of the game.
    private readonly UiFonts _fonts = new();

    public void Open(LaunchOptions options)
    {
        _ = options;
    }

    public void BeforeFrame(Runtime runtime)
    {
        var ads = runtime.Ads;
        if (!ads.AcceptsInput) return;
        var layout = Layout.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (WindowButtons.Pressed(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), layout.Button))
        {
            ads.ClickShowingAd();
            return;
        }
        if (WindowButtons.Pressed(MouseButton.Left) || WindowButtons.Pressed(MouseButton.Right) || AnyKeyPressed()) ads.CloseShowingAd();
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        var ads = runtime.Ads;
        if (!ads.IsShowing || ads.ShowingCard is not { } card) return;
        var l = Layout.For(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(8, 10, 18, 235));
        Raylib.DrawRectangleRounded(l.Card, 0.08f, 12, new Color(36, 44, 70, 255));
        Raylib.DrawRectangleRoundedLinesEx(l.Card, 0.08f, 12, 3f * l.Scale, new Color(120, 140, 200, 255));

        var pad = (int)(28 * l.Scale);
        var x = l.Card.X + pad;
        var y = l.Card.Y + pad;
        var small = Math.Max(10, (int)(18 * l.Scale));
        DrawText(ads.IsTestMode ? "TEST AD" : "AD", x, y, small, FontStyle.Bold, new Color(255, 200, 80, 255));
        y += small + pad / 2;
        var headline = Math.Max(16, (int)(54 * l.Scale));
        DrawText(card.Headline, x, y, headline, FontStyle.Bold, Color.RayWhite);
        y += headline + pad / 2;
        var body = Math.Max(12, (int)(26 * l.Scale));
        DrawText(card.Body, x, y, body, FontStyle.Normal, new Color(200, 210, 235, 255));

        Raylib.DrawRectangleRounded(l.Button, 0.4f, 8, new Color(90, 180, 110, 255));
        var label = Math.Max(12, (int)(26 * l.Scale));
        var labelFont = _fonts.Get("", FontStyle.Bold, label);
        var labelSize = Raylib.MeasureTextEx(labelFont, card.CallToAction, label, 0f);
        DrawText(card.CallToAction, l.Button.X + (l.Button.Width - labelSize.X) / 2, l.Button.Y + (l.Button.Height - labelSize.Y) / 2, label, FontStyle.Bold, Color.RayWhite);

        var hint = CountdownText((int)Math.Ceiling(ads.ShowingSecondsLeft));
        DrawText(hint, x, l.Card.Y + l.Card.Height - pad - small, small, FontStyle.Normal, new Color(160, 170, 200, 255));
        _fonts.NextFrame();
    }

    private void DrawText(string text, float x, float y, int size, FontStyle style, Color color) =>
        Raylib.DrawTextEx(_fonts.Get("", style, size), text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);

    public void AfterFrame(Runtime runtime)
    {
        _ = runtime;
    }

    public void Dispose() => _fonts.Dispose();

    private static bool AnyKeyPressed()
    {
        foreach (var key in s_keys)
        {
            if (WindowButtons.Pressed(key)) return true;
        }
        return false;
    }

    // Built once per whole second so the drawing allocates nothing per frame.
    private string CountdownText(int seconds)
    {
        seconds = Math.Clamp(seconds, 0, _countdownTexts.Length - 1);
        return _countdownTexts[seconds] ??= string.Create(CultureInfo.InvariantCulture, $"Closes in {seconds} s - click or press any key");
    }

    private readonly record struct Layout(Rectangle Card, Rectangle Button, float Scale)
    {
        public static Layout For(int width, int height)
        {
            var scale = MathF.Min(width / 1280f, height / 720f);
            var w = MathF.Min(width * 0.8f, 820f * scale);
            var h = MathF.Min(height * 0.8f, 440f * scale);
            var card = new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
            var bw = 260f * scale;
            var bh = 64f * scale;
            var button = new Rectangle(card.X + card.Width - bw - 28f * scale, card.Y + card.Height - bh - 28f * scale, bw, bh);
            return new Layout(card, button, scale);
        }
    }
}
