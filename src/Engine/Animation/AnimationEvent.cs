namespace Homeward.Engine;

/// <summary>
/// A call by name at a time of a clip, to every behaviour of the animator's object that has the method.
/// A method with one float, int, string or <see cref="AnimationEvent"/> parameter receives the matching
/// parameter below; otherwise a parameterless method is called.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    public float time;
    public string function = "";
    public float floatParameter;
    public int intParameter;
    public string stringParameter = "";

    /// <summary>Where content wrote the event's function (for the named-call check); unknown for events made in code.</summary>
    [NonSerialized] internal ContentSpot Source;

    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string function)
    {
        this.time = time;
        this.function = function;
    }
}
