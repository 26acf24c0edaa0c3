namespace Homeward.Engine;

/// <summary>From which side an image with a <c>fillAmount</c> below 1 fills (gauges).</summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
