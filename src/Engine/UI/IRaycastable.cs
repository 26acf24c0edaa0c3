namespace Homeward.Engine;

/// <summary>A UI component whose rectangle takes touches while it answers true.</summary>
internal interface IRaycastable
{
    bool AcceptsRaycast { get; }
}
