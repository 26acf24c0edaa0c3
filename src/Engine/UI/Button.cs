namespace Homeward.Engine;

/// <summary>
/// A clickable widget: a click (down and up over it) while it is interactable invokes <c>onClick</c> —
/// its stored calls from content (target, method, optional argument), then listeners added in code.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public GameEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Press();
    }

    /// <summary>Invokes the click as if the pointer had clicked (ignores interactability).</summary>
    public void Press()
    {
        try
        {
            onClick.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
