namespace Homeward.Game;

/// <summary>Keeps the gallery alive: spins an object, bobs it up and down, or flies it round a circle.</summary>
public sealed class GalleryMotion : Behaviour
{
    public Vector3 spin;
    public float bobHeight;
    public float bobSpeed = 1f;
    public float orbitRadius;
    public float orbitSpeed = 1f;
    private Vector3 origin;
    private float elapsed;

    protected override void Start() => origin = Transform.Position;

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        if (spin != Vector3.Zero) Transform.Rotate(spin * Time.DeltaTime);
        var p = origin;
        if (bobHeight != 0f) p.Y += MathF.Sin(elapsed * bobSpeed * 2f * MathF.PI) * bobHeight;
        if (orbitRadius != 0f) p += new Vector3(MathF.Cos(elapsed * orbitSpeed), MathF.Sin(elapsed * orbitSpeed * 2f) * 0.35f, MathF.Sin(elapsed * orbitSpeed)) * orbitRadius;
        Transform.Position = p;
    }
}
