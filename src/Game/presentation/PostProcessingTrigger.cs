namespace Homeward.Game;

/// <summary>A volume inside which the camera's post-processing (a second profile, say) is on.</summary>
public class PostProcessingTrigger : Behaviour
{
    public PostProcessing? _postProcessingLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other) && Exists(_postProcessingLayer)) _postProcessingLayer.Enabled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other) && Exists(_postProcessingLayer)) _postProcessingLayer.Enabled = false;
    }

    private static bool IsPlayer(Collider other) => other.GameObject.Layer == LayerMask.NameToLayer("Player");
}
