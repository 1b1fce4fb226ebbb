namespace Outbreak.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (call every step for a continuous push).</summary>
    Force,

    /// <summary>An impulse in newton-seconds, changing the velocity at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change in metres per second, at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in metres per second squared over the next physics step, whatever the mass.</summary>
    Acceleration,
}
