namespace Homeward.Game;

/// <summary>Switches an overlay between its active and inactive look; the group on this object takes touches only while active.</summary>
public class ButtonFunctionHandle : Behaviour
{
    public GameObject? activeGroup;
    public GameObject? disActiveGroup;

    public void SetActive(bool active)
    {
        if (Exists(activeGroup)) activeGroup.SetActive(active);
        if (Exists(disActiveGroup)) disActiveGroup.SetActive(!active);
        if (TryGetComponent<CanvasGroup>(out var group)) group.blocksRaycasts = active;
    }
}
