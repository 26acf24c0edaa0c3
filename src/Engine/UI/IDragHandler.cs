namespace Homeward.Engine;

/// <summary>A behaviour that wants <see cref="IDragHandler.OnDrag"/>. The pointer moved while pressed on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
