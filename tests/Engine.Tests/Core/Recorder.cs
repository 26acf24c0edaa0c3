/*
 * Turns lifecycle calls into text entries of the form "Name.Method", so a test can check which
 * callbacks ran, how often and in what order.
 */
namespace Homeward.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared journal.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Static, so entries from different instances interleave in call order and stay until a test
    /// clears the list.
    /// </summary>
    public static readonly List<string> Journal = [];

    protected internal override void Awake() => Journal.Add($"{Name}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Name}.Start");
    protected internal override void Update() => Journal.Add($"{Name}.Update");
    protected internal override void LateUpdate() => Journal.Add($"{Name}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}
