/*
 * Appends each pointer callback to one static list shared by all instances, so tests can check the
 * order of events across objects; nothing here empties the list, so a test has to clear it before
 * it starts.
 */
namespace Homeward.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives to a journal as "Name.Event".</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public static readonly List<string> Journal = [];

    public void OnPointerDown(PointerEventData eventData) => Journal.Add(Name + ".Down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add(Name + ".Up");

    public void OnPointerEnter(PointerEventData eventData) => Journal.Add(Name + ".Enter");

    public void OnPointerExit(PointerEventData eventData) => Journal.Add(Name + ".Exit");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Name + ".Click");
}
