namespace Homeward.Engine;

/// <summary>
/// One laid-out UI object, in draw order: its frame on screen, the alpha and interactability of its
/// canvas groups, whether it may take touches, and the innermost dissolve effect covering it.
/// </summary>
public readonly record struct UiElement(
    GameObject Object,
    Canvas Canvas,
    UiFrame Frame,
    float Alpha,
    bool Interactable,
    bool BlocksRaycasts,
    DissolveEffect? Dissolve,
    int Depth)
{
    public UiRect Rect => Frame.Rect;
}
