using System.Collections;

namespace Homeward.Game;

/// <summary>
/// A rig of laser beams that rides along with the camera and fires its beams in timed groups, each
/// after a one-second warning. Started and stopped by <see cref="LaserControllerTrigger"/> volumes.
/// </summary>
public class LaserController : Behaviour
{
    /// <summary>The groups, in firing order.</summary>
    public LightningGroup[] lightningGroup = [];

    public AudioClip? warningSound;

    public AudioClip? laserSound;

    /// <summary>The rig's objects: hidden until the rig starts.</summary>
    public GameObject[] Traps = [];

    [NonSerialized] private bool isWorking;

    // Groups begun so far; the group in hand is currentGroup - 1.
    [NonSerialized] private int currentGroup;

    [NonSerialized] private readonly WaitForSeconds groupDelay = new(0f);
    [NonSerialized] private readonly WaitForSeconds warningTime = new(1f);
    [NonSerialized] private readonly WaitForSeconds firingTime = new(0f);

    public bool IsWorking => isWorking;

    public int CurrentGroup => currentGroup;

    protected override void Awake()
    {
        foreach (var trap in Traps)
        {
            if (Exists(trap)) trap.SetActive(false);
        }
    }

    /// <summary>Starts the rig once; later calls do nothing.</summary>
    public void Working()
    {
        if (isWorking) return;
        foreach (var trap in Traps)
        {
            if (Exists(trap)) trap.SetActive(true);
        }
        isWorking = true;
        currentGroup = 0;
        StartCoroutine(WorkingCo());
        foreach (var group in lightningGroup)
        {
            foreach (var trap in group.trapGroup)
            {
                if (Exists(trap)) trap.MoveIn();
            }
        }
    }

    /// <summary>Beams off and out; the rig goes away 2 s later.</summary>
    public void Stop()
    {
        StopAllCoroutines();
        foreach (var group in lightningGroup)
        {
            foreach (var trap in group.trapGroup)
            {
                if (Exists(trap)) trap.MoveOut();
            }
        }
        Invoke(nameof(Disable), 2f);
    }

    [CalledByName]
    public void Disable() => Destroy(GameObject);

    private IEnumerator WorkingCo()
    {
        while (true)
        {
            if (currentGroup >= lightningGroup.Length)
            {
                Stop();
                yield break;
            }
            var group = lightningGroup[currentGroup];
            currentGroup++;
            groupDelay.Seconds = group.delay;
            yield return groupDelay;

            // One sound per beam: three beams in a group are heard three times over.
            foreach (var trap in group.trapGroup)
            {
                if (!Exists(trap)) continue;
                trap.Warning();
                SoundManager.PlaySfx(warningSound);
            }
            yield return warningTime;

            foreach (var trap in group.trapGroup)
            {
                if (!Exists(trap)) continue;
                trap.DoLightning();
                SoundManager.PlaySfx(laserSound);
            }
            firingTime.Seconds = group.timeLightning;
            yield return firingTime;

            foreach (var trap in group.trapGroup)
            {
                if (Exists(trap)) trap.StopLightning();
            }
            // A death during the group ends the schedule; the rig keeps riding along, silent.
            if (Exists(GameManager.Instance) && GameManager.Instance.gameState == GameState.GameOver) yield break;
        }
    }

    protected override void LateUpdate()
    {
        if (!isWorking) return;
        var cam = Camera.Main;
        if (!Exists(cam)) return;
        Transform.Position = new Vector3(cam.Transform.Position.X, Transform.Position.Y, 0f);
    }
}
