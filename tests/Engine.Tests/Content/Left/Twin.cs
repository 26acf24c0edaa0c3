namespace Homeward.Engine.Tests.Content.Left;

/// <summary>Shares its simple name with Right.Twin, so content must write the full name.</summary>
internal sealed class Twin : Component
{
}
