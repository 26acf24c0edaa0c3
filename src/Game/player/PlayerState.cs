namespace Homeward.Game;

/// <summary>The kind of zone the player is in; an override zone switches it, leaving the zone restores <see cref="Ground"/>.</summary>
public enum PlayerState
{
    Ground = 0,
    Water = 1,
    Jetpack = 2,
    Windy = 3,
}
