namespace Homeward.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (Δv = F / m · dt).</summary>
    Force = 0,

    /// <summary>An acceleration, applied over the next physics step regardless of mass (Δv = a · dt).</summary>
    Acceleration = 5,

    /// <summary>An impulse, applied at once (Δv = J / m).</summary>
    Impulse = 1,

    /// <summary>A velocity change, applied at once regardless of mass.</summary>
    VelocityChange = 2,
}
