namespace Homeward.Game;

/// <summary>A light that keeps over its target: the target's x and z, at the target's height plus <see cref="heightOffset"/>.</summary>
public class LightFollow : Behaviour
{
    public Transform? target;

    public float heightOffset = 10f;

    protected override void Update()
    {
        if (!Exists(target)) return;
        // The target's height, not the light's own: adding the offset to its own height would lift it every frame.
        var t = target.Position;
        Transform.Position = new Vector3(t.X, t.Y + heightOffset, t.Z);
    }
}
