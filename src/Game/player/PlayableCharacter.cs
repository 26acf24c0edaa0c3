namespace Homeward.Game;

/// <summary>
/// Marks a character model the player can choose: its ID (the saved "choosenCharacterID" names it) and
/// the ground movement values it brings to the player.
/// </summary>
public class PlayableCharacter : Behaviour
{
    public int characterID = 1;
    public string displayName = "";

    /// <summary>The player's movement values outside override zones while this character plays.</summary>
    public PlayerParameter GroundParameter = new();
}
