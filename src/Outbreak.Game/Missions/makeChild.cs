using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Missions;

/// <summary>A moving platform: the rider standing in its trigger rides along as its child.</summary>
public sealed class makeChild : Component
{
    protected override void OnTriggerStay(Collider other)
    {
        var rider = other.SceneObject;
        if (!rider.CompareTag("Player") || rider.Transform.Parent == Transform) return;
        rider.Transform.SetParent(Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var rider = other.SceneObject;
        if (!rider.CompareTag("Player") || rider.Transform.Parent != Transform) return;
        rider.Transform.SetParent(null);
    }
}
