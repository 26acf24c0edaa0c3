namespace Homeward.Game;

/// <summary>Beams of a laser rig that fire together, after their pause and warning.</summary>
[Serializable]
public class LightningGroup
{
    public LaserTrap[] trapGroup = [];

    /// <summary>Pause before this group's warning, s.</summary>
    public float delay = 1f;

    /// <summary>How long the beams fire, s.</summary>
    public float timeLightning = 0.2f;
}
