using System.Numerics;

namespace Outbreak.Kit.Weapons;

/// <summary>
/// How a shot was aimed when it left: the muzzle it shows leaving from, and the aim ray (from the aiming
/// camera through the crosshair, or straight out of the muzzle when there is no camera) with the shot's spread
/// applied. Handed to the shot's damage component the moment it is spawned.
/// </summary>
/// <param name="Direction">Unit direction of the aim ray.</param>
public readonly record struct ShotAim(Vector3 Muzzle, Vector3 Origin, Vector3 Direction);
