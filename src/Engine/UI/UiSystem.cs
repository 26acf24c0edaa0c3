using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// The runtime's UI: the enabled canvases, their layout in draw order (<see cref="Elements"/>), hit
/// testing, and the pointer. Pointer events queued through <see cref="UiInput"/> (by the desktop's mouse
/// or by tests) are delivered at the start of the next frame, in the input step, in the order they
/// were queued — a press and release inside one frame are both seen. Delivery follows the usual UI
/// rules: the top-most object under the pointer that takes touches is hit; down, up, click and drag go
/// to the nearest object from the hit upwards that has a handler; enter and exit go to every object
/// of the hovered chain that changed; the up goes to the object that took the down, and a click needs
/// the up over the same click handler.
/// </summary>
public sealed class UiSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);

    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    private readonly List<UiElement> _elements = new(256);
    private readonly List<PointerEvent> _queue = [];
    private readonly List<GameObject> _hoverChain = [];
    private readonly List<GameObject> _newChain = [];
    private readonly PointerEventData _data = new();
    private long _enableCounter;
    private bool _hasPosition;
    private GameObject? _press;
    private GameObject? _clickCandidate;
    private GameObject? _dragTarget;

    internal UiSystem()
    {
    }

    internal enum PointerKind
    {
        Move,
        Down,
        Up,
        Leave,

        /// <summary>The pointer stays where it is on the window but the screen changed under it (a resize).</summary>
        Place,
    }

    /// <summary>The objects of the last layout, in draw order (later ones on top).</summary>
    public IReadOnlyList<UiElement> Elements => _elements;

    /// <summary>The screen size of the last layout.</summary>
    public int LayoutWidth { get; private set; }

    public int LayoutHeight { get; private set; }

    /// <summary>
    /// Raised for each press and release the pointer makes, after it was delivered: down or up, the
    /// object that took the press (null when it landed on no UI), and where it happened. Replays
    /// record UI presses from this.
    /// </summary>
    public event Action<bool, GameObject?, Vector2>? PointerPressed;

    /// <summary>The pointer's last position (UI screen space).</summary>
    public Vector2 PointerPosition => _data.Position;

    public bool IsPointerDown => _data.IsPressed;

    /// <summary>
    /// How often the player has moved the pointer so far (a press somewhere else counts too). The first
    /// position, where the mouse happens to rest, and a resize that carries the pointer along do not.
    /// </summary>
    public int PointerMoves { get; private set; }

    /// <summary>The top-most object under the pointer that takes touches, or null.</summary>
    public GameObject? Hovered => _hasPosition && EngineObject.Exists(_data.Hovered) ? _data.Hovered : null;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Queue(PointerKind kind, Vector2 position) => _queue.Add(new PointerEvent(kind, position));

    /// <summary>Lays out every enabled root canvas for a screen of the given size (pixels); fills <see cref="Elements"/>.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        LayoutWidth = Math.Max(1, screenWidth);
        LayoutHeight = Math.Max(1, screenHeight);
        _elements.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!EngineObject.Exists(c) || !c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            // Insertion keeps equal sort orders in enable order.
            var i = _sorted.Count;
            while (i > 0 && Before(c, _sorted[i - 1])) i--;
            _sorted.Insert(i, c);
        }
        foreach (var canvas in _sorted)
        {
            var frame = UiFrame.ForCanvas(canvas.ScaleFor(LayoutWidth, LayoutHeight), LayoutWidth, LayoutHeight);
            Visit(canvas.GameObject, canvas, frame, 1f, true, true, null, 0, true);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.EnableOrder < b.EnableOrder;

    private void Visit(GameObject go, Canvas canvas, in UiFrame parent, float alpha, bool interactable, bool blocks, DissolveEffect? dissolve, int depth, bool isRoot)
    {
        if (go.IsDestroyed || !go.ActiveSelf) return;
        var frame = isRoot ? parent : RectTransform.Place(parent, go.GetComponent<RectTransform>(), go.Transform.LocalScale);
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } g:
                    alpha *= Mathf.Clamp01(g.alpha);
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                    break;
                case DissolveEffect { Enabled: true } d:
                    if (!d.IsVisible) return;
                    dissolve = d;
                    blocks &= d.BlocksTouches;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s) s.GroupsAllowInteraction = interactable;
        }
        _elements.Add(new UiElement(go, canvas, frame, alpha, interactable, blocks, dissolve, depth));
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].GameObject, canvas, frame, alpha, interactable, blocks, dissolve, depth + 1, false);
        }
    }

    /// <summary>The element of an object in the last layout; false when it is not shown.</summary>
    public bool TryGetElement(GameObject go, out UiElement element)
    {
        foreach (var e in _elements)
        {
            if (ReferenceEquals(e.Object, go))
            {
                element = e;
                return true;
            }
        }
        element = default;
        return false;
    }

    /// <summary>The top-most object of the last layout at <paramref name="position"/> that takes touches, or null.</summary>
    public GameObject? Raycast(Vector2 position)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (!e.BlocksRaycasts || !TakesTouches(e.Object)) continue;
            if (e.Rect.Contains(position)) return e.Object;
        }
        return null;
    }

    private static bool TakesTouches(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { raycastTarget: true, Enabled: true, IsDestroyed: false }:
                    return true;
                case IRaycastable r when components[i] is Behaviour { Enabled: true, IsDestroyed: false } && r.AcceptsRaycast:
                    return true;
            }
        }
        return false;
    }

    /// <summary>Frame step 1: lays out at the screen's size and delivers the queued pointer events.</summary>
    internal void BeginFrame()
    {
        Layout(Screen.Width, Screen.Height);
        for (var i = 0; i < _queue.Count; i++) Process(_queue[i]);
        _queue.Clear();
        // Objects may have moved under a resting pointer.
        if (_hasPosition) UpdateHover();
    }

    private void Process(PointerEvent ev)
    {
        if (ev.Kind == PointerKind.Leave)
        {
            _hasPosition = false;
            UpdateHover();
            return;
        }
        _data.Delta = _hasPosition ? ev.Position - _data.Position : Vector2.Zero;
        _data.Position = ev.Position;
        _hasPosition = true;
        UpdateHover();
        if (ev.Kind == PointerKind.Place) return;
        if (_data.Delta != Vector2.Zero) PointerMoves++;
        switch (ev.Kind)
        {
            case PointerKind.Move:
                if (_data.IsPressed && Live(_dragTarget) && _data.Delta != Vector2.Zero) Execute(_dragTarget!, s_drag);
                break;
            case PointerKind.Down:
                if (_data.IsPressed) Release();
                var hit = _data.Hovered;
                var down = Bubble<IPointerDownHandler>(hit);
                _clickCandidate = Bubble<IPointerClickHandler>(hit);
                _dragTarget = Bubble<IDragHandler>(hit);
                _press = down ?? _clickCandidate;
                _data.PressPosition = ev.Position;
                _data.IsPressed = true;
                _data.PointerPress = _press;
                if (down is not null) Execute(down, s_down);
                PointerPressed?.Invoke(true, hit, ev.Position);
                break;
            case PointerKind.Up:
                if (!_data.IsPressed) break;
                var upOver = _data.Hovered;
                var clickHere = Bubble<IPointerClickHandler>(upOver);
                var candidate = _clickCandidate;
                Release();
                if (candidate is not null && ReferenceEquals(clickHere, candidate) && Live(candidate)) Execute(candidate, s_click);
                _data.PointerPress = null;
                PointerPressed?.Invoke(false, upOver, ev.Position);
                break;
        }
    }

    private void Release()
    {
        var press = _press;
        _data.IsPressed = false;
        _press = null;
        _clickCandidate = null;
        _dragTarget = null;
        if (Live(press)) Execute(press!, s_up);
    }

    private void UpdateHover()
    {
        var hit = _hasPosition ? Raycast(_data.Position) : null;
        _data.Hovered = hit;
        _newChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newChain.Add(t.GameObject);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!_newChain.Contains(old) && Live(old)) Execute(old, s_exit);
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var now = _newChain[i];
            if (!_hoverChain.Contains(now)) Execute(now, s_enter);
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private static bool Live(GameObject? go) => EngineObject.Exists(go) && go.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="go"/> upwards with an active handler of T.</summary>
    private static GameObject? Bubble<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
            }
        }
        return null;
    }

    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
    }

    /// <summary>Forgets canvases, pointer state and queued events (the runtime ends).</summary>
    internal void Clear()
    {
        _canvases.Clear();
        _sorted.Clear();
        _elements.Clear();
        _queue.Clear();
        _hoverChain.Clear();
        _press = _clickCandidate = _dragTarget = null;
        _hasPosition = false;
    }

    private readonly record struct PointerEvent(PointerKind Kind, Vector2 Position);
}
