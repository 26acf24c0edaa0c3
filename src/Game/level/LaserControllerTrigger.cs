namespace Homeward.Game;

/// <summary>A volume that starts (or, of type End, stops) a laser rig when the player enters it.</summary>
public class LaserControllerTrigger : Behaviour
{
    public enum Type
    {
        Start = 0,
        End = 1,
    }

    public Type type = Type.Start;

    public LaserController? LaserContrl;

    [NonSerialized] private bool isWorking;

    /// <summary>The player has entered the volume at least once.</summary>
    public bool IsWorking => isWorking;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.TryGetComponent<PlayerController>(out _)) return;
        isWorking = true;
        if (!Exists(LaserContrl))
        {
            Log.Warning($"LaserControllerTrigger \"{Name}\" has no LaserController.");
            return;
        }
        if (type == Type.End) LaserContrl.Stop();
        else LaserContrl.Working();
    }
}
