using Outbreak.Engine.Core;

namespace Outbreak.Engine.Rendering;

/// <summary>A perspective camera; the enabled one with the highest depth on an active object is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public float depth;
}
