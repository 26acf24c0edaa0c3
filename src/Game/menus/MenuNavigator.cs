using System.Numerics;

namespace Homeward.Game;

/// <summary>
/// Drives the menus without a mouse: the arrows or the d-pad move a visible focus between the buttons and
/// sliders a click could reach, Enter or the gamepad's south button presses the focused button, left and
/// right move a focused slider a tenth of its range, Escape or the east button presses the shown screen's
/// "Back" button. Moving the mouse hides the focus again. In a level it acts only while one of the menu's
/// screens is up, so the arrows never fight the player's controls.
/// </summary>
public class MenuNavigator : Behaviour
{
    public const string BindingsId = "menu-control";

    /// <summary>Act only while an in-level menu screen (pause, finish, restart) is shown.</summary>
    public bool onlyOverLevelScreens;

    public Color focusColor = new(1f, 0.85f, 0.2f, 1f);

    [NonSerialized] private InputActionAsset? keys;
    [NonSerialized] private Selectable? focused;
    [NonSerialized] private GameObject? ring;
    [NonSerialized] private int lastPointerMoves;
    [NonSerialized] private readonly List<(Selectable Button, Vector2 Centre)> candidates = [];

    /// <summary>The button or slider that has the focus, or null while the mouse is used.</summary>
    public Selectable? Focused => Exists(focused) && Exists(ring) && ring.ActiveSelf ? focused : null;

    protected override void Awake()
    {
        var content = Runtime.Current?.Content;
        if (content is null) return;
        try
        {
            keys = InputActionAsset.Load([content.InputActions(BindingsId)]);
        }
        catch (ContentError e)
        {
            Log.Warning("MenuNavigator: " + e.Message);
            return;
        }
        keys.FindAction("Menu/Up", throwIfNotFound: true)!.started += _ => Move(new Vector2(0f, 1f));
        keys.FindAction("Menu/Down", throwIfNotFound: true)!.started += _ => Move(new Vector2(0f, -1f));
        keys.FindAction("Menu/Left", throwIfNotFound: true)!.started += _ => Sideways(-1f);
        keys.FindAction("Menu/Right", throwIfNotFound: true)!.started += _ => Sideways(1f);
        keys.FindAction("Menu/Submit", throwIfNotFound: true)!.started += _ => Submit();
        keys.FindAction("Menu/Cancel", throwIfNotFound: true)!.started += _ => Cancel();
    }

    protected override void OnEnable() => keys?.Enable();

    protected override void OnDisable()
    {
        keys?.Disable();
        HideRing();
    }

    protected override void OnDestroy() => keys?.Dispose();

    protected override void LateUpdate()
    {
        var moves = UiInput.PointerMoves;
        if (moves != lastPointerMoves)
        {
            lastPointerMoves = moves;
            HideRing();
        }
        if (Exists(ring) && ring.ActiveSelf && (!Exists(focused) || !Reachable(focused))) HideRing();
    }

    private bool Active =>
        !onlyOverLevelScreens || (Exists(MenuManager.Instance) && MenuManager.Instance.IsScreenShown);

    // Left and right turn a focused slider; elsewhere they move the focus.
    private void Sideways(float by)
    {
        if (Active && Focused is Slider slider && Reachable(slider) && IsHorizontal(slider))
        {
            Step(slider, slider.direction == SliderDirection.RightToLeft ? -by : by);
            return;
        }
        Move(new Vector2(by, 0f));
    }

    private static bool IsHorizontal(Slider s) => s.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Moves a slider a tenth of its range (one step for whole numbers) up or down.</summary>
    public static void Step(Slider slider, float by)
    {
        var step = slider.wholeNumbers ? 1f : MathF.Abs(slider.maxValue - slider.minValue) / 10f;
        // From the nearest tenth, so steps land on round values whatever the pointer left.
        var steps = MathF.Round((slider.Value - slider.minValue) / MathF.Max(step, 1e-6f)) + MathF.Sign(by);
        slider.Value = slider.minValue + steps * step;
        SoundManager.Click();
    }

    /// <summary>Moves the focus to the nearest reachable button or slider in that direction (y grows upwards, as UI rects do).</summary>
    public void Move(Vector2 direction)
    {
        if (!Active || !Collect()) return;
        if (Focused is null)
        {
            Focus(First());
            return;
        }
        var from = CentreOf(focused!);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var (button, centre) in candidates)
        {
            if (ReferenceEquals(button, focused)) continue;
            var d = centre - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead beats a diagonal of the same length.
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = button;
            }
        }
        if (best is not null) Focus(best);
    }

    /// <summary>Presses the focused button; with no focus yet, shows it on the first button.</summary>
    public void Submit()
    {
        if (!Active || FirstTimeGameManager.HoldsGame) return;
        if (Focused is { } focus && Reachable(focus))
        {
            if (focus is Button button) button.Press();
            return;
        }
        if (Collect()) Focus(First());
    }

    // The marked first button if the screen shows one, else the first in reading order.
    private Selectable First()
    {
        foreach (var (button, _) in candidates)
        {
            if (button.GetComponent<FirstFocus>() is { Enabled: true }) return button;
        }
        return candidates[0].Button;
    }

    /// <summary>
    /// Goes back one screen: presses the reachable button named "Back"; a level's pause screen and restart
    /// confirmation, which have none, go back through the menu manager.
    /// </summary>
    public void Cancel()
    {
        if (!Active || !Collect()) return;
        foreach (var (candidate, _) in candidates)
        {
            if (candidate is not Button button || button.GameObject.Name != "Back") continue;
            button.Press();
            HideRing();
            return;
        }
        if (onlyOverLevelScreens && Exists(MenuManager.Instance) && MenuManager.Instance.Back()) HideRing();
    }

    // The buttons and sliders a click could reach now, in reading order (top to bottom, left to right).
    private bool Collect()
    {
        candidates.Clear();
        var ui = Runtime.Current?.Ui;
        if (ui is null) return false;
        ui.Layout(Screen.Width, Screen.Height);
        var elements = ui.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!ReferenceEquals(e.Canvas.GameObject, GameObject)) continue;
            Selectable? widget = e.Object.GetComponent<Button>();
            widget ??= e.Object.GetComponent<Slider>();
            if (widget is null || !widget.IsInteractable() || e.Alpha < 0.05f || !Reachable(widget)) continue;
            candidates.Add((widget, e.Rect.Center));
        }
        candidates.Sort(static (a, b) =>
            MathF.Abs(a.Centre.Y - b.Centre.Y) > 8f ? b.Centre.Y.CompareTo(a.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));
        return candidates.Count > 0;
    }

    private static bool Reachable(Selectable button)
    {
        var ui = Runtime.Current?.Ui;
        if (ui is null || !button.IsInteractable() || !ui.TryGetElement(button.GameObject, out var e)) return false;
        var hit = ui.Raycast(e.Rect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, button.GameObject)) return true;
        }
        return false;
    }

    private static Vector2 CentreOf(Selectable button) =>
        Runtime.Current?.Ui.TryGetElement(button.GameObject, out var e) == true ? e.Rect.Center : Vector2.Zero;

    private void Focus(Selectable button)
    {
        focused = button;
        if (!Exists(ring)) ring = MakeRing();
        ring.Transform.SetParent(button.Transform, false);
        var image = button.GetComponent<Image>();
        var ringImage = ring.GetComponent<Image>()!;
        ringImage.cornerRadius = (image?.cornerRadius ?? 12f) + 8f;
        ring.SetActive(true);
        SoundManager.Click();
    }

    private GameObject MakeRing()
    {
        var go = new GameObject("Focus Ring");
        go.AddComponent<RectTransform>().Stretch(-8f);
        var image = go.AddComponent<Image>();
        image.type = ImageType.Rounded;
        image.color = new Color(focusColor.R, focusColor.G, focusColor.B, 0.12f);
        image.outlineWidth = 6f;
        image.outlineColor = focusColor;
        image.raycastTarget = false;
        return go;
    }

    private void HideRing()
    {
        if (Exists(ring)) ring.SetActive(false);
    }
}
