namespace Homeward.Game;

/// <summary>
/// Hangs a climbable rope from this object: a chain of segments, each a sphere trigger with a rigid body and a
/// hinge about z, the first hinged to the world at this object (under its child "Chain"), each next one a child
/// of the one above. The
/// segments' up axes point down the rope and their forward axes along +x, the way the player's rope
/// detector climbs and pushes them.
/// </summary>
public class RopeChain : Behaviour
{
    public int segmentCount = 8;

    public float segmentLength = 0.5f;

    public float segmentRadius = 0.2f;

    public float segmentMass = 1f;

    public float segmentDrag = 0.2f;

    /// <summary>Drawn for each segment (a capsule along the rope), optional.</summary>
    public Material? segmentMaterial;

    protected override void Awake()
    {
        // The chain is built switched off and joins the physics world whole when switched on: bodies and
        // hinges added one by one to live objects do not move.
        var chain = new GameObject("Chain") { Layer = GameObject.Layer };
        chain.SetActive(false);
        chain.Transform.SetParent(Transform, false);
        var parent = chain.Transform;
        Rigidbody? above = null;
        var top = Transform.Position;
        var rotation = Rotations.LookRotation(Vector3.UnitX, -Vector3.UnitY);
        for (var i = 0; i < segmentCount; i++)
        {
            var segment = new GameObject("Segment " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = GameObject.Layer };
            segment.Transform.Position = top - new Vector3(0f, (i + 0.5f) * segmentLength, 0f);
            segment.Transform.Rotation = rotation;
            segment.Transform.SetParent(parent, true);
            // The body first: a collider added to a live object before its body would join the world as static.
            var body = segment.AddComponent<Rigidbody>();
            body.mass = segmentMass;
            body.drag = segmentDrag;
            body.angularDrag = 0.05f;
            body.constraints = RigidbodyConstraints.FreezePositionZ;
            var sphere = segment.AddComponent<SphereCollider>();
            sphere.radius = segmentRadius;
            sphere.isTrigger = true;
            var hinge = segment.AddComponent<HingeJoint>();
            hinge.anchor = segment.Transform.InverseTransformPoint(segment.Transform.Position + new Vector3(0f, segmentLength / 2f, 0f));
            hinge.axis = segment.Transform.InverseTransformDirection(Vector3.UnitZ);
            hinge.connectedBody = above;
            if (Exists(segmentMaterial)) AddLook(segment, segmentMaterial);
            parent = segment.Transform;
            above = body;
        }
        chain.SetActive(true);
    }

    private void AddLook(GameObject segment, Material material)
    {
        var look = new GameObject("Look");
        look.Transform.SetParent(segment.Transform, false);
        look.Transform.LocalScale = new Vector3(segmentRadius * 0.6f, segmentLength * 0.55f, segmentRadius * 0.6f);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.primitive = PrimitiveType.Capsule;
        renderer.sharedMaterial = material;
    }
}
