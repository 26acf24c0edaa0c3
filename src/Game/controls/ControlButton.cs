namespace Homeward.Game;

/// <summary>
/// An on-screen control held with the pointer: <see cref="onPress"/> runs when it is pressed,
/// <see cref="onRelease"/> when the pointer lets go or slides off it while pressed.
/// </summary>
public class ControlButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public GameEvent onPress = new();
    public GameEvent onRelease = new();

    [NonSerialized] private bool held;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEventData eventData)
    {
        held = true;
        onPress.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => Let();

    public void OnPointerExit(PointerEventData eventData) => Let();

    protected override void OnDisable() => Let();

    private void Let()
    {
        if (!held) return;
        held = false;
        onRelease.Invoke();
    }
}
