namespace Homeward.Engine;

/// <summary>The keys of one bone in a clip: local rotation as Euler degrees and/or local position. Either list may be empty.</summary>
[Serializable]
public sealed class BoneCurve
{
    /// <summary>Name of the bone's object under the animator.</summary>
    public string bone = "";
    public CurveInterpolation interpolation = CurveInterpolation.Linear;
    public List<VectorKey> rotation = [];
    public List<VectorKey> position = [];
}
