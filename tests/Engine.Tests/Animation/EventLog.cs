/*
 * Records what an Animator delivers to its game object. The event methods append their name, and
 * any argument after a colon, to Calls in order of arrival, while OnAnimatorMove adds up root
 * motion.
 */
namespace Homeward.Engine.Tests.Animation;

/// <summary>Receives animation events and root motion, and writes down what arrived.</summary>
public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = [];
    public Vector3 MovedBy;
    public Quaternion TurnedBy = Quaternion.Identity;
    public int Moves;

    [CalledByName]
    public void Step() => Calls.Add("Step");

    [CalledByName]
    public void Mark() => Calls.Add("Mark");

    [CalledByName]
    public void Say(string text) => Calls.Add("Say:" + text);

    [CalledByName]
    public void Count(int n) => Calls.Add("Count:" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [CalledByName]
    public void PlayFootstep() => Calls.Add("PlayFootstep");

    /// <summary>
    /// Needs an Animator on the same object. Rotations are multiplied on the right, so their order
    /// matters, unlike the summed positions.
    /// </summary>
    protected internal override void OnAnimatorMove()
    {
        var a = GetComponent<Animator>()!;
        MovedBy += a.DeltaPosition;
        TurnedBy *= a.DeltaRotation;
        Moves++;
    }
}
