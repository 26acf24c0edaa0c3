namespace Homeward.Game;

/// <summary>The state of the current attempt at a level, consulted by everything that acts before it acts.</summary>
public enum GameState
{
    /// <summary>From creation until the scene's first frame.</summary>
    Waiting = 0,

    /// <summary>The player has control; enemies and traps run.</summary>
    Playing = 1,

    /// <summary>The player died; the death sequence runs.</summary>
    GameOver = 2,

    /// <summary>The level is complete.</summary>
    Finish = 3,
}
