using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Input;

/// <summary>Finds the scene object under the pointer; wired by the host to the physics world.</summary>
public interface IPointerRaycaster
{
    /// <summary>
    /// Casts a ray (world units, <paramref name="direction"/> normalised) and gives the scene object of the
    /// first collider hit, or null.
    /// </summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, out SceneObject? hit);
}
