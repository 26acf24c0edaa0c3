namespace Homeward.Engine;

/// <summary>
/// Fades and locks a UI object with everything below it. Nested groups multiply their alphas; a group
/// that is not interactable makes buttons, sliders and joysticks below it ignore the pointer (they look
/// disabled); a group that does not block raycasts lets touches pass through its subtree to whatever
/// lies behind. An alpha of 0 alone does not stop touches.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
