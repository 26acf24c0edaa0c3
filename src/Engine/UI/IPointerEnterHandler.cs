namespace Homeward.Engine;

/// <summary>A behaviour that wants <see cref="IPointerEnterHandler.OnPointerEnter"/>. The pointer moved over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
