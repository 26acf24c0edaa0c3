namespace Homeward.Engine.Tests.UI;

/// <summary>A behaviour that content-style button bindings call by name.</summary>
public sealed class ClickTarget : Behaviour
{
    public readonly List<string> Calls = [];

    [CalledByName]
    public void Play() => Calls.Add("Play");

    [CalledByName]
    public void LoadLevel(int level) => Calls.Add("LoadLevel " + level);
}
