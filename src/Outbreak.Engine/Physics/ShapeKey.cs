using System.Numerics;

namespace Outbreak.Engine.Physics;

/// <summary>What a collider's shapes were built from: its place on the body, its scale and its own sizes.</summary>
internal readonly record struct ShapeKey(Vector3 RelativePosition, Quaternion RelativeRotation, Vector3 Scale, Vector4 Size, Vector4 Center)
{
    public static ShapeKey Of(Collider c, PhysicsBody body)
    {
        // composed from the local placements between the collider and the body's object, so a body that has
        // moved or turned meanwhile gives the very same numbers
        var ct = c.Transform;
        var relPos = Vector3.Zero;
        var relRot = Quaternion.Identity;
        var owner = body.Owner.Transform;
        for (var t = ct; t is not null && t != owner; t = t.Parent)
        {
            relPos = t.LocalPosition + Vector3.Transform(relPos * t.LocalScale, t.LocalRotation);
            relRot = t.LocalRotation * relRot;
        }
        var (size, center) = c switch
        {
            BoxCollider b => (new Vector4(b.size, 0f), b.center),
            SphereCollider sp => (new Vector4(sp.radius, 0f, 0f, 1f), sp.center),
            CapsuleCollider cap => (new Vector4(cap.radius, cap.height, cap.direction, 2f), cap.center),
            CylinderCollider cyl => (new Vector4(cyl.radius, cyl.height, 0f, 3f), cyl.center),
            _ => (new Vector4(float.NaN), Vector3.Zero),
        };
        return new ShapeKey(relPos, relRot, ct.LossyScale, size, new Vector4(center, c.isTrigger ? 1f : 0f));
    }
}
