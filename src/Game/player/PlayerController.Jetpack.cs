namespace Homeward.Game;

// The jetpack: equipped by its pickup with a full tank; the flight mode thrusts while the control is
// held, draining fuel, with flames and hum; the empty pack is thrown off when the fuel runs out or the
// player dies.
public partial class PlayerController
{
    /// <summary>Upward acceleration while thrusting, on top of gravity (units/s²).</summary>
    public float jetForce = 5f;

    /// <summary>Seconds of thrust in a full tank.</summary>
    public float jetpackDrainTimeOut = 5f;

    /// <summary>The jetpack on the player's back; hidden while not equipped.</summary>
    public GameObject? jetpackObj;

    /// <summary>The looping hum.</summary>
    public AudioClip? jetpackSound;

    /// <summary>Hum volume while thrusting.</summary>
    public float jetpackSoundVolume = 0.5f;

    /// <summary>The flames.</summary>
    public ParticleSystem?[] jetpackEmission = [];

    /// <summary>The empty jetpack thrown off (it has a rigid body).</summary>
    public GameObject? jetpackReleaseObj;

    /// <summary>The hum's source on <see cref="jetpackObj"/>, made at start-up.</summary>
    [NonSerialized] public AudioSource? jetpackAScr;

    /// <summary>A jetpack is equipped.</summary>
    [NonSerialized] public bool isJetpackActived;

    /// <summary>The jetpack is thrusting (set and cleared only by the flight mode).</summary>
    [NonSerialized] public bool isUsingJetpack;

    private static readonly Vector3 ThrowOffVelocity = new(1f, 2f, 0f);

    private void EnterJetpackFlight() => isUsingJetpack = true;

    private void ExitJetpackFlight() => isUsingJetpack = false;

    // Start-up: the pack is hidden and its hum made once, silent; a thrown pack never blocks its wearer.
    private void StartJetpack()
    {
        if (Exists(jetpackReleaseObj)) Physics.IgnoreLayerCollision(GameObject.Layer, jetpackReleaseObj.Layer);
        if (!Exists(jetpackObj)) return;
        jetpackObj.SetActive(false);
        if (jetpackAScr) return;
        jetpackAScr = jetpackObj.AddComponent<AudioSource>();
        jetpackAScr.clip = jetpackSound;
        jetpackAScr.loop = true;
        jetpackAScr.volume = 0f;
        jetpackAScr.playOnAwake = true;
    }

    /// <summary>Equips (with a full tank) or drops the jetpack, throwing the empty pack off.</summary>
    public void ActiveJetpack(bool active)
    {
        if (active)
        {
            isJetpackActived = true;
            jetpackRemainTime = jetpackDrainTimeOut;
            // Shown, the pack's hum starts at the volume last set.
            if (Exists(jetpackObj)) jetpackObj.SetActive(true);
            return;
        }
        if (!isJetpackActived) return;
        isJetpackActived = false;
        if (mode == MovementMode.JetpackFlight) SetMode(MovementMode.Free);
        if (Exists(jetpackAScr)) jetpackAScr.volume = 0f;
        if (Exists(jetpackObj))
        {
            jetpackObj.SetActive(false);
            ThrowOffEmptyPack(jetpackObj.Transform.Position);
        }
        // The hard-fall measure restarts here.
        lastGroundPos = Transform.Position.Y;
    }

    // Thrown backward and up, gone 2 s later.
    private void ThrowOffEmptyPack(Vector3 at)
    {
        if (!Exists(jetpackReleaseObj)) return;
        var pack = Instantiate(jetpackReleaseObj, at, jetpackReleaseObj.Transform.Rotation);
        var body = pack.GetComponent<Rigidbody>();
        if (Exists(body)) body.Velocity = new Vector3(isFacingRight ? -ThrowOffVelocity.X : ThrowOffVelocity.X, ThrowOffVelocity.Y, 0f);
        Destroy(pack, 2f);
    }

    /// <summary>Starts or stops thrusting; only with a jetpack, fuel left and no ledge climb.</summary>
    public void UseJetpack(bool use)
    {
        if (!isJetpackActived || mode == MovementMode.LedgeClimb || jetpackRemainTime <= 0f) return;
        // Thrusting ends a wall slide or a let-go.
        if (mode is MovementMode.WallSliding or MovementMode.LetGoOfWall) SetMode(MovementMode.Free);
        wallStickTimeCounter = wallStickTime;
        if (isUsingJetpack) isRunning = false;
        if (use) SetMode(MovementMode.JetpackFlight);
        else if (mode == MovementMode.JetpackFlight) SetMode(MovementMode.Free);
    }

    /// <summary>Refills the tank.</summary>
    public void AddJetpackFuel() => jetpackRemainTime = jetpackDrainTimeOut;

    // Each movement step while thrusting: fuel drains; with fuel left the pack lifts, else it is dropped.
    private void JetpackThrust(float dt)
    {
        jetpackRemainTime = MathF.Max(0f, jetpackRemainTime - dt);
        if (jetpackRemainTime > 0f) velocity.Y += jetForce * dt;
        else ActiveJetpack(false);
    }

    // Flames and hum follow the thrust; the hum stays silent with sound off.
    private void UpdateJetPackStatus()
    {
        if (jetpackEmission.Length == 0) return;
        foreach (var flame in jetpackEmission)
        {
            if (Exists(flame) && flame.GameObject.ActiveSelf != isUsingJetpack) flame.GameObject.SetActive(isUsingJetpack);
        }
        if (Exists(jetpackAScr)) jetpackAScr.volume = isUsingJetpack && GlobalValue.isSound ? jetpackSoundVolume : 0f;
    }
}
