namespace Homeward.Game;

/// <summary>The player's sensor for a pushable body (tag "PushObject") touched ahead at knee height.</summary>
public class PlayerCheckPushObject : Behaviour
{
    /// <summary>Force factor of <see cref="TryPushObject"/>.</summary>
    public float applyForce = 100f;

    /// <summary>Pushable objects.</summary>
    public LayerMask layerAsPushObject;

    /// <summary>The pushable object touched ahead, or none.</summary>
    [NonSerialized] public GameObject? currentPushObject;

    [NonSerialized] private RaycastHit hitObject;
    [NonSerialized] private GameObject? lastLogged;
    [NonSerialized] private CharacterController? capsule;

    protected override void Awake() => capsule = GetComponent<CharacterController>();

    protected override void Update()
    {
        var radius = Exists(capsule) ? capsule.radius : 0.4f;
        if (!Physics.Raycast(Transform.Position + new Vector3(0f, 0.5f, 0f), Transform.Forward, out hitObject, radius + 0.3f, layerAsPushObject, QueryTriggerInteraction.Ignore))
        {
            currentPushObject = null;
            return;
        }
        var touched = hitObject.Collider!.GameObject;
        // Said once per object met, not every frame it is touched.
        if (touched != lastLogged)
        {
            lastLogged = touched;
            Log.Info(touched.Name);
        }
        currentPushObject = touched.CompareTag("PushObject") ? touched : null;
    }

    /// <summary>Pushes the touched body with (velocity.x, 0, velocity.z) × <see cref="applyForce"/>.</summary>
    public void TryPushObject(Vector3 velocity)
    {
        if (!Exists(currentPushObject)) return;
        var body = currentPushObject.GetComponent<Rigidbody>();
        if (Exists(body)) body.AddForce(new Vector3(velocity.X * applyForce, 0f, velocity.Z * applyForce));
    }
}
