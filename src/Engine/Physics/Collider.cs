namespace Homeward.Engine;

/// <summary>A collision shape on an object; triggers report overlaps instead of blocking.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
