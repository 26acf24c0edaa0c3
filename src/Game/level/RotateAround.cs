namespace Homeward.Game;

/// <summary>Spins about the world vertical axis through its own position.</summary>
public class RotateAround : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 100f;

    protected override void Update() => Transform.RotateAround(Transform.Position, Vector3.UnitY, speed * Time.DeltaTime);
}
