namespace Homeward.Game;

/// <summary>
/// Asked a camera for a depth texture. Our renderer keeps depth for every camera and no shader of ours
/// samples it, so there is nothing to switch: the component stays so scenes that carry it still load.
/// </summary>
public class DepthTextureEnable : Behaviour
{
}
