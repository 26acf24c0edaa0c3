namespace Homeward.Game.Tests.gameflow;

/// <summary>Counts how often the rebirth put it back.</summary>
public sealed class SpawnCheckpointProbe : Behaviour, IPlayerSpawnCheckpoint
{
    public int Count;

    public void OnPlayerRespawnCheckpoint() => Count++;
}
