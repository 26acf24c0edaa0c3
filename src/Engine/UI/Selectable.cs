namespace Homeward.Engine;

/// <summary>
/// Base of the widgets the pointer operates (buttons, sliders, joysticks): interactable flag, the
/// hover/press/disabled tints of a target graphic (the graphic on the same object when none is set),
/// and the pointer state. A widget is interactable when its own flag and every enclosing
/// <see cref="CanvasGroup"/> allow it. Tints fade over <c>fadeDuration</c> seconds of real time, so they
/// work while the game is paused.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.9f, 0.9f, 0.9f);
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);
    public float fadeDuration = 0.08f;

    [NonSerialized] private bool _inside;
    [NonSerialized] private bool _down;
    [NonSerialized] private bool _tintStarted;
    [NonSerialized] internal bool GroupsAllowInteraction = true;

    /// <summary>The current tint (also written to the target graphic).</summary>
    public Color CurrentTint { get; private set; } = Color.White;

    public bool IsPointerInside => _inside;

    public bool IsPointerDown => _down;

    /// <summary>Own flag and enclosing canvas groups allow interaction, and the widget is enabled.</summary>
    public bool IsInteractable() => interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _down && _inside ? SelectionState.Pressed
        : _inside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The colour of a state.</summary>
    public Color TintOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    protected internal override void Awake()
    {
        if (!targetGraphic) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void Update() => UpdateTint(Time.UnscaledDeltaTime);

    protected internal override void OnDisable()
    {
        _inside = false;
        _down = false;
        _tintStarted = false;
        ApplyTint(normalColor);
    }

    internal void UpdateTint(float dt)
    {
        var target = TintOf(State);
        if (!_tintStarted || fadeDuration <= 0f)
        {
            _tintStarted = true;
            ApplyTint(target);
            return;
        }
        var step = dt / fadeDuration;
        var c = CurrentTint;
        ApplyTint(new Color(
            Mathf.MoveTowards(c.R, target.R, step),
            Mathf.MoveTowards(c.G, target.G, step),
            Mathf.MoveTowards(c.B, target.B, step),
            Mathf.MoveTowards(c.A, target.A, step)));
    }

    private void ApplyTint(Color tint)
    {
        CurrentTint = tint;
        if (targetGraphic) targetGraphic!.Tint = tint;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _inside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _inside = false;

    public virtual void OnPointerDown(PointerEventData eventData) => _down = true;

    public virtual void OnPointerUp(PointerEventData eventData) => _down = false;

    internal override void OnCloned()
    {
        _inside = false;
        _down = false;
        _tintStarted = false;
        CurrentTint = Color.White;
        GroupsAllowInteraction = true;
    }
}
