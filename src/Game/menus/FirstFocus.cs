namespace Homeward.Game;

/// <summary>
/// Marks the button a screen's first arrow or Enter focuses, where the top-left one is not what a player wants
/// first: the current level's tile on the map, NEXT on the finish screen.
/// </summary>
public class FirstFocus : Behaviour
{
}
