namespace Homeward.Game;

/// <summary>
/// A text on screen that names the player's controls ("or press jump ({B})"): it shows <see cref="template"/>
/// with the current bindings, and follows a rebinding at once.
/// </summary>
public class BindingHint : Behaviour
{
    /// <summary>The text, with "{Action}" or "{Action:Gamepad}" where a control's name goes.</summary>
    public string template = "";

    [NonSerialized] private Text? label;
    [NonSerialized] private int shownVersion = -1;

    protected override void OnEnable()
    {
        label = GetComponent<Text>();
        Refresh();
    }

    protected override void Update()
    {
        if (shownVersion != PlayerBindings.Version) Refresh();
    }

    private void Refresh()
    {
        shownVersion = PlayerBindings.Version;
        if (Exists(label)) label.text = BindingText.Format(template);
    }
}
