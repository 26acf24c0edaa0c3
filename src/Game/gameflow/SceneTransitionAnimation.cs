namespace Homeward.Game;

/// <summary>Reveals a scene when it starts by dissolving away the screen that covered the scene change.</summary>
public class SceneTransitionAnimation : Behaviour
{
    public DissolveEffect? dissolveEffect;

    protected override void Start()
    {
        if (Exists(dissolveEffect)) dissolveEffect.DissolveOut();
    }
}
