namespace Homeward.Game;

/// <summary>
/// One beam of a <see cref="LaserController"/> rig: two end markers that slide in along the local X
/// axis, a line between them and a lethal trigger box (tagged "Deadzone") enabled only while it fires.
/// </summary>
public class LaserTrap : Behaviour
{
    public Transform? point1;

    public Transform? point2;

    /// <summary>Rate of the move-in, per second.</summary>
    public float speedMoveIn = 1f;

    /// <summary>Rate of the move-out, per second.</summary>
    public float speedMoveOut = 1f;

    /// <summary>Half-length of the beam once moved in, units.</summary>
    public float offsetPlayer = 5f;

    public GameObject? warningFX1;

    public GameObject? warningFX2;

    public LineRenderer? lineRenderer;

    [NonSerialized] private float pos1;
    [NonSerialized] private float pos2;
    [NonSerialized] private bool isMoveIn;
    [NonSerialized] private bool isMoveOut;
    [NonSerialized] private LaserController? target;
    [NonSerialized] private BoxCollider? boxCol;
    [NonSerialized] private bool isWorking;

    /// <summary>The beam is firing.</summary>
    public bool IsWorking => isWorking;

    public float Pos1 => pos1;

    public float Pos2 => pos2;

    protected override void Awake()
    {
        target = Transform.Parent is { } parent ? parent.GameObject.GetComponent<LaserController>() : null;
        if (!Exists(target)) Log.Warning($"LaserTrap \"{Name}\" is not a child of a LaserController.");
        pos1 = pos2 = 10f;
        boxCol = GetComponent<BoxCollider>();
        if (Exists(boxCol)) boxCol.Enabled = false;
        ShowWarning(false);
        if (!Exists(lineRenderer)) lineRenderer = GetComponent<LineRenderer>();
        if (Exists(lineRenderer)) lineRenderer.Enabled = false;
    }

    /// <summary>Puts the markers far out at once; the slide in starts 0.1 s later.</summary>
    public void MoveIn()
    {
        pos1 = -10f;
        pos2 = 10f;
        PlaceMarkers();
        Invoke(nameof(Work), 0.1f);
    }

    [CalledByName]
    public void Work()
    {
        isMoveIn = true;
        if (Exists(boxCol)) boxCol.Enabled = false;
    }

    public void Warning() => ShowWarning(true);

    public void DoLightning()
    {
        ShowWarning(false);
        SetBeam(true);
    }

    /// <summary>Ends firing; the warning effects are left as they are.</summary>
    public void StopLightning() => SetBeam(false);

    public void MoveOut()
    {
        isMoveIn = false;
        isMoveOut = true;
        StopLightning();
    }

    protected override void FixedUpdate()
    {
        if (isWorking && Exists(lineRenderer)) lineRenderer.Enabled = true;
        if (isMoveIn)
        {
            var t = Mathf.Clamp01(speedMoveIn * Time.FixedDeltaTime);
            pos1 = Mathf.Lerp(pos1, -offsetPlayer, t);
            pos2 = Mathf.Lerp(pos2, offsetPlayer, t);
        }
        else if (isMoveOut)
        {
            var t = Mathf.Clamp01(speedMoveOut * Time.FixedDeltaTime);
            pos1 = Mathf.Lerp(pos1, -2.5f * offsetPlayer, t);
            pos2 = Mathf.Lerp(pos2, 2.5f * offsetPlayer, t);
        }
        else
        {
            pos1 = -2f * offsetPlayer;
            pos2 = 2f * offsetPlayer;
        }
        PlaceMarkers();
    }

    private void PlaceMarkers()
    {
        if (Exists(point1)) point1.LocalPosition = new Vector3(pos1, 0f, 0f);
        if (Exists(point2)) point2.LocalPosition = new Vector3(pos2, 0f, 0f);
        if (!Exists(lineRenderer) || !Exists(point1) || !Exists(point2)) return;
        if (lineRenderer.PositionCount != 2) lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, point1.Position);
        lineRenderer.SetPosition(1, point2.Position);
    }

    private void SetBeam(bool on)
    {
        if (Exists(lineRenderer)) lineRenderer.Enabled = on;
        if (Exists(boxCol)) boxCol.Enabled = on;
        isWorking = on;
    }

    private void ShowWarning(bool on)
    {
        if (Exists(warningFX1)) warningFX1.SetActive(on);
        if (Exists(warningFX2)) warningFX2.SetActive(on);
    }
}
