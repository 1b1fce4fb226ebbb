using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;

namespace Outbreak.Desktop.Models;

/// <summary>
/// Draws a character's limbs where its ragdoll's bodies are: while a <see cref="RagdollBone"/> below the model is
/// limp, the joint it names takes the body's placement (in the model's own space) and the parts hanging from it
/// follow. Found once per model renderer; the bodies are read every drawn frame.
/// </summary>
internal sealed class RagdollFollow
{
    private readonly RagdollBone?[] byPart;

    private RagdollFollow(RagdollBone?[] byPart) => this.byPart = byPart;

    /// <summary>The follower of the model drawn by <paramref name="owner"/>, or null when no limb body names one of its joints.</summary>
    public static RagdollFollow? Find(ModelDefinition def, SceneObject owner)
    {
        if (def.Rig != Rig.Humanoid) return null;
        var bones = owner.GetComponentsInChildren<RagdollBone>(includeInactive: true);
        if (bones.Count == 0) return null;
        var byPart = new RagdollBone?[def.Parts.Length];
        var any = false;
        for (var i = 0; i < byPart.Length; i++)
        {
            var joint = def.Parts[i].Joint;
            if (joint.Length == 0) continue;
            foreach (var b in bones)
            {
                if (b.bone != joint) continue;
                byPart[i] = b;
                any = true;
                break;
            }
        }
        return any ? new RagdollFollow(byPart) : null;
    }

    /// <summary>
    /// Writes the placement of every limp limb's joint into <paramref name="frames"/> and marks it in
    /// <paramref name="held"/>; false (nothing held) while the model is animated.
    /// </summary>
    public bool Fill(in Matrix4x4 modelToWorld, Span<Matrix4x4> frames, Span<bool> held)
    {
        held.Clear();
        Matrix4x4 worldToModel = default;
        var any = false;
        for (var i = 0; i < byPart.Length; i++)
        {
            var b = byPart[i];
            if (b is null || b.IsRemoved || !b.SceneObject.ActiveInHierarchy || !b.IsLimp) continue;
            if (!any && !Matrix4x4.Invert(modelToWorld, out worldToModel)) return false;
            any = true;
            frames[i] = b.Transform.WorldMatrix * worldToModel;
            held[i] = true;
        }
        return any;
    }

    /// <summary>Where the limp body is (its first limp limb), for culling: the model's own origin stays where it fell off.</summary>
    public bool TryLimpCentre(out Vector3 centre)
    {
        foreach (var b in byPart)
        {
            if (b is null || b.IsRemoved || !b.SceneObject.ActiveInHierarchy || !b.IsLimp) continue;
            centre = b.Transform.Position;
            return true;
        }
        centre = default;
        return false;
    }
}
