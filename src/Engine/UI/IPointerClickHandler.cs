namespace Homeward.Engine;

/// <summary>A behaviour that wants <see cref="IPointerClickHandler.OnPointerClick"/>. The pointer went down and up over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
