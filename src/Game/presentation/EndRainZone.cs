namespace Homeward.Game;

/// <summary>A volume under a roof: the splashes stop and the drops hit the scene; the rain keeps falling.</summary>
public class EndRainZone : Behaviour
{
    public RainController? rainController;

    // Kept for the editor; the zone does not change the intensity.
    public float rainIntensity = 1f;

    public bool useImmediateTransition;

    public float transitionDuration = 3f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !Exists(rainController)) return;
        rainController.CollisionWithRain();
        if (Exists(rainController.rainSplash)) rainController.rainSplash.Stop();
    }
}
