namespace Homeward.Game;

/// <summary>A level object that puts itself back when the player is reborn at a checkpoint.</summary>
public interface IPlayerSpawnCheckpoint
{
    void OnPlayerRespawnCheckpoint();
}
