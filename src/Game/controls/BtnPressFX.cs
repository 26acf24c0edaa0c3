namespace Homeward.Game;

/// <summary>Press feedback of an on-screen button: the animation parameter "holding" follows the pointer over it.</summary>
public class BtnPressFX : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public Animator? btnAnim;

    protected override void Start() => SetHolding(false);

    public void OnPointerEnter(PointerEventData eventData) => SetHolding(true);

    public void OnPointerExit(PointerEventData eventData) => SetHolding(false);

    private void SetHolding(bool holding)
    {
        if (Exists(btnAnim)) btnAnim.SetBool("holding", holding);
    }
}
