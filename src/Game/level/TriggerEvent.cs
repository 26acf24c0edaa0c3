namespace Homeward.Game;

/// <summary>An object that reacts when the player touches it: its trigger volume entered or its collider hit.</summary>
public class TriggerEvent : Behaviour
{
    public virtual void OnContactPlayer()
    {
    }
}
