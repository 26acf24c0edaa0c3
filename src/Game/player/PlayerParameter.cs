namespace Homeward.Game;

/// <summary>A set of movement values: the player's own on the ground, or an override zone's.</summary>
[Serializable]
public class PlayerParameter
{
    /// <summary>Walking speed, units/s.</summary>
    public float moveSpeed = 4f;

    /// <summary>Running speed after a double tap, units/s.</summary>
    public float runSpeed = 6f;

    /// <summary>Speed on narrow bridges and in sneaking zones, units/s.</summary>
    public float sneakingSpeed = 2.5f;

    /// <summary>Height of a full jump, units.</summary>
    public float maxJumpHeight = 3f;

    /// <summary>Height of a cut-short jump, units.</summary>
    public float minJumpHeight = 1f;

    /// <summary>Vertical acceleration, units/s² (negative is down).</summary>
    public float gravity = -35f;
}
