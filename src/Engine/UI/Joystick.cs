using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// An on-screen stick: press inside its round background and drag; the value is the handle's offset
/// from the centre in radii (the short side's half), clamped to the unit circle, in [−1, 1]². A value
/// shorter than <c>deadZone</c> reads zero; beyond it the value is reported as it is (not rescaled),
/// so a deflection of 0.31 reads 0.31. Optional per-axis snapping turns each axis into −1, 0 or 1 by
/// the stick's angle. Keyboard or gamepad code can feed a held direction with
/// <see cref="SetExternalDirection"/>: while the stick is not dragged, that direction is the value.
/// <see cref="Release"/> recentres the stick and forgets the external direction (feed it each frame
/// while the key is held).
/// </summary>
public sealed class Joystick : Selectable, IDragHandler, IRaycastable
{
    /// <summary>How far the drawn handle travels, in radii of the background.</summary>
    public float handleRange = 1f;
    public float deadZone = 0.1f;
    public JoystickAxis axisOptions = JoystickAxis.Both;
    public bool snapX;
    public bool snapY;
    /// <summary>Handle diameter as a fraction of the background's.</summary>
    public float handleSize = 0.45f;
    public Color backgroundColor = new(0.05f, 0.07f, 0.12f, 0.45f);
    public Color handleColor = new(1f, 1f, 1f, 0.92f);

    [NonSerialized] private Vector2 _drag;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _external;

    /// <summary>The stick's value after axis options, dead zone and snapping.</summary>
    public Vector2 Direction => Process(Raw);

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>True while the pointer holds the stick.</summary>
    public bool IsHeld => _dragging;

    /// <summary>Where the handle is drawn, in radii from the centre (before snapping and dead zone).</summary>
    public Vector2 HandleOffset => FilterAxes(Raw) * handleRange;

    bool IRaycastable.AcceptsRaycast => true;

    private Vector2 Raw => _dragging ? _drag : _external;

    /// <summary>Recentres the stick: the drag ends, the external direction is cleared, the value reads zero.</summary>
    public void Release()
    {
        _dragging = false;
        _drag = Vector2.Zero;
        _external = Vector2.Zero;
    }

    /// <summary>A held direction from another device (keys, gamepad stick), clamped to the unit circle; used while the stick is not dragged.</summary>
    public void SetExternalDirection(Vector2 direction) => _external = ClampUnit(direction);

    public void ClearExternalDirection() => _external = Vector2.Zero;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _dragging = true;
        DragTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_dragging) DragTo(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _dragging = false;
        _drag = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    protected internal override void Update()
    {
        base.Update();
        // A stick whose group turned non-interactable mid-drag lets go.
        if (_dragging && !IsInteractable())
        {
            _dragging = false;
            _drag = Vector2.Zero;
        }
    }

    private void DragTo(Vector2 position)
    {
        var r = GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect() : default;
        var radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        _drag = ClampUnit((position - r.Center) / radius);
    }

    private static Vector2 ClampUnit(Vector2 v)
    {
        var l = v.Length();
        return l > 1f ? v / l : v;
    }

    private Vector2 FilterAxes(Vector2 v) => axisOptions switch
    {
        JoystickAxis.Horizontal => new Vector2(v.X, 0f),
        JoystickAxis.Vertical => new Vector2(0f, v.Y),
        _ => v,
    };

    private Vector2 Process(Vector2 raw)
    {
        var v = FilterAxes(raw);
        if (v.Length() <= deadZone) return Vector2.Zero;
        var snapped = v;
        if (snapX) snapped.X = Snap(v, v.X, horizontal: true);
        if (snapY) snapped.Y = Snap(v, v.Y, horizontal: false);
        return snapped;
    }

    /// <summary>An axis snaps to its sign unless the stick points within 22.5° of the other axis.</summary>
    private float Snap(Vector2 v, float axisValue, bool horizontal)
    {
        if (axisValue == 0f) return 0f;
        if (axisOptions != JoystickAxis.Both) return MathF.Sign(axisValue);
        var angle = MathF.Atan2(MathF.Abs(v.Y), MathF.Abs(v.X)) * Mathf.Rad2Deg; // 0 = along x, 90 = along y
        if (horizontal) return angle > 67.5f ? 0f : MathF.Sign(axisValue);
        return angle < 22.5f ? 0f : MathF.Sign(axisValue);
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _dragging = false;
        _drag = Vector2.Zero;
        _external = Vector2.Zero;
    }
}
