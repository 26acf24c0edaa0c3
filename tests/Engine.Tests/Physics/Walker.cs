namespace Homeward.Engine.Tests.Physics;

/// <summary>A character script: walks at <see cref="speed"/> with its own gravity, one move per frame.</summary>
internal sealed class Walker : Behaviour
{
    public float speed;
    public float gravity = -35f;
    public Vector3 velocity;
    public CollisionFlags lastFlags;
    public readonly List<float> heights = [];

    protected internal override void Update()
    {
        var cc = GetComponent<CharacterController>()!;
        if (cc.IsGrounded && velocity.Y < 0f) velocity.Y = 0f;
        velocity.X = speed;
        velocity.Y += gravity * Time.DeltaTime;
        lastFlags = cc.Move(velocity * Time.DeltaTime);
        heights.Add(Transform.Position.Y);
    }
}
