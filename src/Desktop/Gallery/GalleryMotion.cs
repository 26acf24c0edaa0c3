using System.Numerics;
using Homeward.Engine;

namespace Homeward.Desktop.Gallery;

/// <summary>Keeps the gallery alive: spins an object, bobs it up and down, or flies it round a circle.</summary>
public sealed class GalleryMotion : Behaviour
{
    public Vector3 spin;
    public float bobHeight;
    public float bobSpeed = 1f;
    public float orbitRadius;
    public float orbitSpeed = 1f;
    private Vector3 _origin;
    private float _t;

    protected override void Start() => _origin = Transform.Position;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (spin != Vector3.Zero) Transform.Rotate(spin * Time.DeltaTime);
        var p = _origin;
        if (bobHeight != 0f) p.Y += MathF.Sin(_t * bobSpeed * 2f * MathF.PI) * bobHeight;
        if (orbitRadius != 0f) p += new Vector3(MathF.Cos(_t * orbitSpeed), MathF.Sin(_t * orbitSpeed * 2f) * 0.35f, MathF.Sin(_t * orbitSpeed)) * orbitRadius;
        Transform.Position = p;
    }
}
