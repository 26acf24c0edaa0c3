namespace Homeward.Game;

/// <summary>Puts every UFO of the level back to gliding, and re-arms their capture volumes, when the player is reborn.</summary>
public class UFORestart : Behaviour
{
    private static UFORestart? instance;

    public LightConeTrigger[] ufos = [];
    public DeadZoneUFO[] deadZoneUFO = [];

    /// <summary>The level's restarter, found on first use; null in a level without UFOs.</summary>
    public static UFORestart? Instance => FindInstance(ref instance);

    protected override void Awake()
    {
        if (!Exists(instance)) instance = this;
        else if (instance != this) Destroy(GameObject);
    }

    public void RestartUFO()
    {
        Log.Info("Игрок респавнится!");
        foreach (var ufo in ufos)
        {
            if (Exists(ufo)) ufo.ResetState();
        }
        foreach (var zone in deadZoneUFO)
        {
            if (Exists(zone)) zone.isPlayerCaptured = false;
        }
    }
}
