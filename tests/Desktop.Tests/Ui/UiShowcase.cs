/*
 * Builds a canvas by hand with panels, text, buttons, a slider, a joystick, an outlined ring, a
 * half-done dissolve and a row of all the icons. Build is the entry point: it places each object
 * with Rect, then gives it a look with Img or Label and sets the remaining properties on the
 * component they return. The colours are shared fields, so a pixel check can compare against the
 * same values that were drawn.
 */
using Homeward.Engine;
using EngineColor = Homeward.Engine.Color;
using Image = Homeward.Engine.Image;

namespace Homeward.Desktop.Tests.Ui;

/// <summary>A menu-like canvas with every widget and icon, with known colours for pixel checks.</summary>
internal static class UiShowcase
{
    public static readonly EngineColor Panel = Hex("#F3EAD9");
    public static readonly EngineColor Ink = Hex("#2B2D42");
    public static readonly EngineColor Play = Hex("#3FB36B");
    public static readonly EngineColor HeartRed = Hex("#E8474C");
    public static readonly EngineColor Gold = Hex("#F5B931");
    public static readonly EngineColor Violet = Hex("#6C4BD8");
    public static readonly EngineColor Chip = Hex("#1F2A44");

    /// <summary>
    /// Throws on text that does not parse, so a mistyped colour above fails when the class is first
    /// used instead of drawing a wrong colour.
    /// </summary>
    public static EngineColor Hex(string s) => EngineColor.TryParseHex(s, out var c) ? c : throw new ArgumentException(s);

    public static void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();

        // Both anchors are the same point, so the position is an offset from it and the size is
        // absolute. Y points up: the panel's centre sits 10 above the middle of the canvas.
        var panel = Rect(canvas, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(560, 420));
        var panelImage = Img(panel, Panel, ImageType.Rounded);
        panelImage.cornerRadius = 28f;
        panelImage.shadow = 18f;

        var title = Rect(panel, "Title", new(0.5f, 1f), new(0.5f, 1f), new(0, -56), new(500, 64));
        Label(title, "Homeward", 46f, Ink, FontStyle.Bold);
        var subtitle = Rect(panel, "Subtitle", new(0.5f, 1f), new(0.5f, 1f), new(0, -104), new(500, 32));
        Label(subtitle, "Уровень 1 — the long way back", 20f, Ink.WithAlpha(0.7f));

        var play = Rect(panel, "Play", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(260, 76));
        var playImage = Img(play, Play, ImageType.Rounded);
        // Half the height of 76, which rounds the ends into a pill.
        playImage.cornerRadius = 38f;
        playImage.shadow = 8f;
        play.AddComponent<Button>();
        // Anchors from corner to corner with zero size make the label fill its button.
        var playLabel = Rect(play, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(playLabel, "PLAY", 34f, EngineColor.White, FontStyle.Bold).shadow = true;

        var volume = Rect(panel, "Volume", new(0.5f, 0.5f), new(0.5f, 0.5f), new(30, -70), new(300, 30));
        var slider = volume.AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.65f);
        slider.fillColor = Violet;
        slider.backgroundColor = Ink.WithAlpha(0.18f);
        // Ends at x = -143, while the slider, 300 wide around 30, starts at -120, so they stay 23
        // apart.
        var speaker = Rect(panel, "Speaker", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-160, -70), new(34, 34));
        Img(speaker, Ink, ImageType.Icon).icon = UiIcon.SoundOn;

        // Round icon buttons: normal, hovered (the test moves the pointer there), not interactable.
        var kinds = new[] { ("Home", UiIcon.Home, true), ("Restart", UiIcon.Restart, true), ("Locked", UiIcon.Lock, false) };
        for (var i = 0; i < kinds.Length; i++)
        {
            var (name, kind, on) = kinds[i];
            // Centres fall at -100, 0 and 100, 70 above the panel's bottom edge; a width of 72
            // leaves gaps of 28.
            var button = Rect(panel, name, new(0.5f, 0f), new(0.5f, 0f), new(-100 + i * 100, 70), new(72, 72));
            var look = Img(button, Violet, ImageType.Rounded);
            // Half of 72, so the button is a circle.
            look.cornerRadius = 36f;
            look.shadow = 6f;
            button.AddComponent<Button>().interactable = on;
            // With stretched anchors the size is added to the parent's: 72 - 30 gives a 42 by 42
            // glyph.
            var glyph = Rect(button, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero, new(-30, -30));
            var iconImage = Img(glyph, EngineColor.White, ImageType.Icon);
            iconImage.icon = kind;
            // The glyph lies over the button, so it is taken out of pointer hits to leave them to
            // the button.
            iconImage.raycastTarget = false;
        }

        // The icon row: every vector icon on a dark chip.
        var icons = Enum.GetValues<UiIcon>().Where(i => i != UiIcon.None).ToArray();
        for (var i = 0; i < icons.Length; i++)
        {
            // Centres the row at a pitch of 60: five icons would stand at -120, -60, 0, 60 and
            // 120. Chips 52 wide leave gaps of 8, whatever the number of icons.
            var x = -((icons.Length - 1) * 60f) / 2f + i * 60f;
            var chip = Rect(canvas, "Chip" + icons[i], new(0.5f, 0f), new(0.5f, 0f), new(x, 56), new(52, 52));
            var chipImage = Img(chip, Chip, ImageType.Rounded);
            chipImage.cornerRadius = 14f;
            // Inset from the chip: 52 - 16 leaves an icon of 36 by 36.
            var icon = Rect(chip, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero, new(-16, -16));
            var color = icons[i] switch
            {
                UiIcon.Heart => HeartRed,
                UiIcon.Coin or UiIcon.Star => Gold,
                _ => EngineColor.White,
            };
            Img(icon, color, ImageType.Icon).icon = icons[i];
        }

        // The heads-up corner: hearts and coins.
        for (var i = 0; i < 3; i++)
        {
            // Anchored to the top left, so the negative y goes down. Centres at 48, 98 and 148
            // with a width of 44 leave gaps of 6.
            var heart = Rect(canvas, "Heart" + i, new(0f, 1f), new(0f, 1f), new(48 + i * 50, -44), new(44, 44));
            Img(heart, HeartRed, ImageType.Icon).icon = UiIcon.Heart;
        }
        // Anchored to the top right: the centre is 110 in from the edge and half the width is 85,
        // which leaves a margin of 25.
        var coins = Rect(canvas, "Coins", new(1f, 1f), new(1f, 1f), new(-110, -44), new(170, 52));
        var coinsImage = Img(coins, Chip.WithAlpha(0.8f), ImageType.Rounded);
        coinsImage.cornerRadius = 26f;
        var coin = Rect(coins, "Coin", new(0f, 0.5f), new(0f, 0.5f), new(28, 0), new(36, 36));
        Img(coin, Gold, ImageType.Icon).icon = UiIcon.Coin;
        // Stretched over the pill, then narrowed by 60 and moved right by 22: 110 wide, from 52 to
        // 162 of the pill's 170. The coin ends at 46, so the two do not overlap.
        var count = Rect(coins, "Count", new(0f, 0f), new(1f, 1f), new(22, 0), new(-60, 0));
        Label(count, "1 250", 28f, EngineColor.White, FontStyle.Bold).alignment = TextAnchor.MiddleCenter;

        // A focus ring: a faint fill with a strong rim.
        var ring = Rect(canvas, "Ring", new(0.5f, 1f), new(0.5f, 1f), new(0, -50), new(160, 60));
        var ringImage = Img(ring, Gold.WithAlpha(0.12f), ImageType.Rounded);
        ringImage.cornerRadius = 20f;
        ringImage.outlineWidth = 6f;
        ringImage.outlineColor = Gold;

        var stick = Rect(canvas, "Stick", Vector2.Zero, Vector2.Zero, new(150, 200), new(180, 180));
        var joystick = stick.AddComponent<Joystick>();
        // Holds the stick off centre without a pointer; the direction's length is about 0.58,
        // inside the unit circle.
        joystick.SetExternalDirection(new Vector2(0.5f, 0.3f));

        var fade = Rect(canvas, "Fade", new(1f, 0f), new(1f, 0f), new(-150, 210), new(200, 200));
        var fadeImage = Img(fade, Violet, ImageType.Rounded);
        fadeImage.cornerRadius = 24f;
        var dissolve = fade.AddComponent<DissolveEffect>();
        // Stops the effect half way, so the panel is neither whole nor gone.
        dissolve.progress = 0.5f;
        var fadeText = Rect(fade, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(fadeText, "dissolve", 26f, EngineColor.White, FontStyle.Bold);
    }

    /// <summary>
    /// The pivot is fixed at the middle, so position moves the rectangle's centre. Size is the
    /// whole size where the anchors coincide, and is added to the anchored span where they differ,
    /// so it may be negative.
    /// </summary>
    private static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return go;
    }

    /// <summary>
    /// Sets just colour and type. For ImageType.Icon the caller must still choose the icon on the
    /// returned image.
    /// </summary>
    private static Image Img(GameObject go, EngineColor color, ImageType type)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.type = type;
        return image;
    }

    /// <summary>
    /// Leaves alignment and shadow at their defaults; callers that need others set them on the
    /// returned text, as the coin count does.
    /// </summary>
    private static Text Label(GameObject go, string text, float size, EngineColor color, FontStyle style = FontStyle.Normal)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.fontStyle = style;
        return t;
    }
}
