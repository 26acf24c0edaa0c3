namespace Homeward.Game;

/// <summary>A volume that starts the rain the first time the player enters it (again after the rain was reset).</summary>
public class RainZone : Behaviour
{
    public RainController? rainController;

    public float rainIntensity = 1f;

    public bool useImmediateTransition;

    /// <summary>Length of the fade-in, s.</summary>
    public float transitionDuration = 3f;

    /// <summary>The zone has fired.</summary>
    public bool isRain;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isRain || !Exists(rainController)) return;
        rainController.SetRainIntensity(rainIntensity, useImmediateTransition, transitionDuration, true, true);
        isRain = true;
        rainController.followPlayer = true;
        Log.Info("RainZone: OnTriggerEnter");
    }
}
