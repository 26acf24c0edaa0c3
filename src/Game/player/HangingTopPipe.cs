namespace Homeward.Game;

/// <summary>Marks an overhead pipe in a level; the player knows pipes by their layer, not by this component.</summary>
public class HangingTopPipe : Behaviour
{
}
