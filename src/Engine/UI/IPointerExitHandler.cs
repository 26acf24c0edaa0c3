namespace Homeward.Engine;

/// <summary>A behaviour that wants <see cref="IPointerExitHandler.OnPointerExit"/>. The pointer left this object and all of its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
