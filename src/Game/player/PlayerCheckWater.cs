namespace Homeward.Game;

/// <summary>
/// The player's water sensor: whether the player is under water and the air left of one dive (the
/// in-level oxygen gauge shows their ratio). The detection of water and the oxygen timer belong to the
/// swimming mode and come with it.
/// </summary>
public class PlayerCheckWater : Behaviour
{
    /// <summary>The player is diving below the water surface.</summary>
    [NonSerialized] public bool isUnderWater;

    /// <summary>Air supply of one dive, in seconds.</summary>
    public float oxygenDrainTimeOut = 5f;

    /// <summary>Air left, in seconds.</summary>
    [NonSerialized] public float oxygenRemainTime;
}
