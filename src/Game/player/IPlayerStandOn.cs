namespace Homeward.Game;

/// <summary>Ground that wants to know, every grounded frame, that the player stands on it.</summary>
public interface IPlayerStandOn
{
    void OnPlayerStandOn();
}
