using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>
/// While its zombie clings to the train, a marker on the player's gun turns to point at it. Enabled when the
/// zombie boards; each enabling makes a new marker, which is put away (made inactive) when the zombie goes.
/// </summary>
public sealed class ZombieIndicator : Component
{
    /// <summary>Where the marker sits on the gun; unset, the selected train's gun.</summary>
    public Transform? gunPoint;
    public Transform? imageOfIndicator;
    public ObjectTemplate? typeTemplate;

    protected override void OnEnabled()
    {
        gunPoint ??= LevelLookup.Controller(Runtime)?.weaponScript?.Transform;
        if (typeTemplate is null || gunPoint is null || gunPoint.SceneObject.IsRemoved) return;
        var copy = Instantiate(typeTemplate, gunPoint.Position, Quaternion.Identity, gunPoint);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        imageOfIndicator = copy.Transform;
    }

    protected override void OnFrameTick()
    {
        var marker = imageOfIndicator;
        if (marker is null || marker.SceneObject.IsRemoved) return;
        var p = Transform.Position;
        var look = new Vector3(p.X, marker.Position.Y, p.Z);
        if (Vector3.DistanceSquared(look, marker.Position) > 1e-8f) marker.LookAt(look);
    }

    protected override void OnDisabled()
    {
        if (imageOfIndicator is { SceneObject.IsRemoved: false } marker) marker.SceneObject.SetActive(false);
    }
}
