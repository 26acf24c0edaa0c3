namespace Homeward.Engine;

/// <summary>A behaviour that wants <see cref="IPointerDownHandler.OnPointerDown"/>. The pointer went down over this object (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
