namespace Homeward.Game;

/// <summary>
/// A fan that spins, hums and shows its wind once switched on (by name, "Active"). The lift itself
/// comes from a Windy override zone, <see cref="windZone"/>, that stays off until then.
/// </summary>
public class FanController : Behaviour
{
    public Transform? fanObj;

    /// <summary>Spin rate, degrees per second.</summary>
    public float fanSpeed = 200f;

    public GameObject? windyFX;

    public AudioClip? soundFanEngine;

    public AudioSource? fanAudioSource;

    public MeshRenderer? fanMesh;

    public Material? activeMaterial;

    /// <summary>The wind that goes with the fan: an override zone's object, switched on with the fan.</summary>
    public GameObject? windZone;

    public bool isWorking;

    protected override void Awake()
    {
        if (Exists(windyFX)) windyFX.SetActive(false);
        if (Exists(windZone)) windZone.SetActive(isWorking);
    }

    // The source may wake after the fan; it can only start once enabled.
    protected override void Start()
    {
        if (!Exists(fanAudioSource)) return;
        fanAudioSource.clip = soundFanEngine;
        fanAudioSource.volume = 0f;
        fanAudioSource.loop = true;
        fanAudioSource.Play();
    }

    protected override void Update()
    {
        if (!isWorking)
        {
            if (Exists(fanAudioSource)) fanAudioSource.volume = 0f;
            return;
        }
        if (Exists(fanObj)) fanObj.RotateAround(Transform.Position, Vector3.UnitY, fanSpeed * Time.DeltaTime);
        if (Exists(fanAudioSource)) fanAudioSource.volume = GlobalValue.isSound ? 1f : 0f;
    }

    [CalledByName]
    public void Active()
    {
        if (isWorking) return;
        if (Exists(fanMesh) && Exists(activeMaterial)) fanMesh.sharedMaterial = activeMaterial;
        isWorking = true;
        if (Exists(windyFX)) windyFX.SetActive(true);
        if (Exists(windZone)) windZone.SetActive(true);
        Log.Info("Active");
    }
}
