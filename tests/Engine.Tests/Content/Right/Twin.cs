namespace Homeward.Engine.Tests.Content.Right;

/// <summary>Shares its simple name with Left.Twin, so content must write the full name.</summary>
internal sealed class Twin : Component
{
}
