using System.Numerics;

namespace Homeward.Engine;

/// <summary>
/// A value between <c>minValue</c> and <c>maxValue</c> shown as a filled track (gauges: set it not
/// interactable and hide the handle) that the pointer can drag when interactable. Setting
/// <see cref="Value"/> clamps it and, when it changed, invokes <c>onValueChanged</c> and
/// <see cref="ValueChanged"/>. The slider draws itself: track, fill and handle colours below.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IRaycastable
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    private float value;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public Color backgroundColor = new(0.08f, 0.1f, 0.16f, 0.75f);
    public Color fillColor = new(0.32f, 0.78f, 0.98f);
    public Color handleColor = Color.White;
    public bool showHandle = true;
    /// <summary>Track thickness as a fraction of the rectangle's short side.</summary>
    public float trackThickness = 0.5f;
    public GameEvent onValueChanged = new();

    /// <summary>Code listeners receive the new value.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0…1.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    bool IRaycastable.AcceptsRaycast => true;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = Mathf.Clamp(newValue, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (!notify) return;
        try
        {
            onValueChanged.Invoke();
            ValueChanged?.Invoke(v);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsPointerDown && IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect() : default;
        var t = direction switch
        {
            SliderDirection.LeftToRight => (position.X - r.X) / MathF.Max(1f, r.Width),
            SliderDirection.RightToLeft => (r.XMax - position.X) / MathF.Max(1f, r.Width),
            SliderDirection.BottomToTop => (position.Y - r.Y) / MathF.Max(1f, r.Height),
            _ => (r.YMax - position.Y) / MathF.Max(1f, r.Height),
        };
        NormalizedValue = Mathf.Clamp01(t);
    }
}
