namespace Homeward.Game.Tests;

/// <summary>Sets (or clears) the ad key's environment variable for one test and puts it back afterwards, so a developer's own setting cannot change results.</summary>
internal sealed class AdKeyEnvironment : IDisposable
{
    private readonly string? _saved = Environment.GetEnvironmentVariable(AdSettings.EnvironmentVariable);

    public AdKeyEnvironment(string? key = null) => Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, key);

    public void Dispose() => Environment.SetEnvironmentVariable(AdSettings.EnvironmentVariable, _saved);
}
