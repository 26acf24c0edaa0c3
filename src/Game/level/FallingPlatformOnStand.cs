using System.Collections;

namespace Homeward.Game;

/// <summary>A platform that drops <see cref="delay"/> s after the player first stands on it and comes back <see cref="respawnAfterTime"/> s after the drop.</summary>
public class FallingPlatformOnStand : Behaviour, IPlayerStandOn
{
    /// <summary>From the first touch to the drop, s.</summary>
    public float delay = 1f;

    /// <summary>From the drop to the return, s.</summary>
    public float respawnAfterTime = 4f;

    [NonSerialized] private bool isWorking;
    [NonSerialized] private Rigidbody? m_rig;
    [NonSerialized] private Vector3 originalPos;
    [NonSerialized] private Vector3 originalRot;

    protected override void Start()
    {
        m_rig = GetComponent<Rigidbody>();
        if (!m_rig) Log.Warning("FallingPlatformOnStand: " + GameObject.Name + " has no Rigidbody to drop.");
        originalPos = Transform.Position;
        originalRot = Transform.EulerAngles;
    }

    public void OnPlayerStandOn()
    {
        // Touches during a cycle are ignored.
        if (isWorking || !m_rig) return;
        StartCoroutine(WorkingCo());
    }

    private IEnumerator WorkingCo()
    {
        isWorking = true;
        yield return new WaitForSeconds(delay);
        m_rig!.isKinematic = false;
        yield return new WaitForSeconds(respawnAfterTime);
        m_rig.isKinematic = true;
        // A kinematic body keeps the fall's velocity; it must rest where it is put back.
        m_rig.Velocity = Vector3.Zero;
        m_rig.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(originalPos, Rotations.Euler(originalRot));
        isWorking = false;
    }
}
