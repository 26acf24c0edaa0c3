namespace Homeward.Game;

/// <summary>A follow camera: trails the player with a fixed offset and keeps the view between a floor and a ceiling height.</summary>
public class CameraFollow : Behaviour
{
    public static CameraFollow? Instance;

    /// <summary>Shown in the editor; the follow approaches at the fixed rate of 10 per second.</summary>
    public float lerpSpeed = 3f;

    /// <summary>Offset of the camera from the player in X and Y.</summary>
    public Vector2 offsetPlayer = new(1f, 1f);

    /// <summary>The highest world height the top edge of the view may show.</summary>
    public float limitCameraUp = 26f;

    /// <summary>The lowest world height the bottom edge of the view may show.</summary>
    public float limitCameraBelow = -3f;

    /// <summary>Highest allowed camera Y (computed at start).</summary>
    [NonSerialized] public float limitUp;

    /// <summary>Lowest allowed camera Y (computed at start).</summary>
    [NonSerialized] public float limitBelow;

    [NonSerialized] private Vector3 offset;

    private const float FollowRate = 10f;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (!cam) cam = GetComponent<Camera>();
        if (!Exists(cam)) return;
        var depth = -cam.Transform.Position.Z;
        var top = cam.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, depth)).Y;
        var bottom = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth)).Y;
        var y = Transform.Position.Y;
        limitUp = limitCameraUp - (top - y);
        limitBelow = limitCameraBelow + (y - bottom);
    }

    protected override void LateUpdate()
    {
        var player = PlayerController.Instance;
        if (!Exists(player)) return;
        var own = Transform.Position;
        offset = new Vector3(offsetPlayer.X, offsetPlayer.Y, own.Z);
        var p = player.Transform.Position;
        var targetY = p.Y + offset.Y;
        // The floor is tested first: when the limits cross, everything below the floor gives the floor.
        if (targetY < limitBelow) targetY = limitBelow;
        else if (targetY > limitUp) targetY = limitUp;
        var target = new Vector3(p.X + offset.X, targetY, own.Z);
        var t = Mathf.Clamp01(FollowRate * Time.DeltaTime);
        Transform.Position = own + (target - own) * t;
    }
}
