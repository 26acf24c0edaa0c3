/*
 * Turns trigger and collision callbacks into text entries that tests can compare or count. The
 * lists are static, so recorders on different objects write into one sequence, in callback order;
 * PhysicsScene.Run empties the journal before each scene.
 */
namespace Homeward.Engine.Tests.Physics;

/// <summary>Writes every physics callback of its object into a shared journal ("Trigger.enter Ball").</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public static readonly List<string> Journal = [];
    public static readonly List<(string Receiver, Collision Copy)> Collisions = [];

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Name}.enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Name}.exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}.collide {collision.Collider!.Name}");
        // Stores a new Collision holding the collider, point and normal, so the entry does not
        // depend on the instance passed to the callback.
        Collisions.Add((Name, new Collision { Collider = collision.Collider, Point = collision.Point, Normal = collision.Normal }));
    }

    public static int Count(string entry) => Journal.Count(e => e == entry);
}
