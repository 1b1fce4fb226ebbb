using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Kit.Effects;

/// <summary>
/// The blood bursts of a level, kept for the next hit instead of made from their template at every hit (a copy
/// costs a few kilobytes of fresh objects and particles). Only a template that is one object with one
/// <see cref="ParticleBurst"/> (played on creation, removed when done) is kept: a finished burst is put away
/// (inactive) and played again at the next spot, which draws the same random numbers at the same moment as a
/// new copy's creation would. Anything else is made from its template as before. One set per runtime; bursts
/// of an unloaded scene are removed with it and dropped here.
/// </summary>
public sealed class BurstSet
{
    private readonly List<(ObjectTemplate Template, List<ParticleBurst> Bursts)> kept = new(4);

    /// <summary>The set of the running runtime of <paramref name="runtime"/>.</summary>
    public static BurstSet Of(GameRuntime runtime) => runtime.State(static () => new BurstSet());

    /// <summary>Bursts of <paramref name="template"/> kept now, put away or playing.</summary>
    public int KeptOf(ObjectTemplate template) => Find(template)?.Count ?? 0;

    /// <summary>
    /// Plays a burst of <paramref name="template"/> at a world position and rotation: a finished one of the same
    /// template when there is one, else a new copy (kept when it is a lone burst).
    /// </summary>
    public SceneObject Spawn(GameRuntime runtime, ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        var bursts = Find(template);
        if (bursts is not null)
        {
            for (var i = bursts.Count - 1; i >= 0; i--)
            {
                var b = bursts[i];
                if (b.IsRemoved || b.SceneObject.IsRemoved || b.SceneObject.IsRemovalPending)
                {
                    bursts.RemoveAt(i);
                    continue;
                }
                if (b.SceneObject.ActiveSelf || b.SceneObject.Scene != runtime.Scenes.ActiveScene) continue;
                var obj = b.SceneObject;
                obj.Transform.Position = position;
                obj.Transform.Rotation = rotation;
                obj.SetActive(true);
                b.Play();
                return obj;
            }
        }
        var copy = template.Instantiate(runtime, position, rotation, null);
        if (Lone(copy) is { } burst)
        {
            burst.kept = true;
            if (bursts is null)
            {
                bursts = new List<ParticleBurst>(4);
                kept.Add((template, bursts));
            }
            bursts.Add(burst);
        }
        return copy;
    }

    private List<ParticleBurst>? Find(ObjectTemplate template)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            if (ReferenceEquals(kept[i].Template, template)) return kept[i].Bursts;
        }
        return null;
    }

    // a copy that is nothing but a burst that plays when made and goes when done
    private static ParticleBurst? Lone(SceneObject copy)
    {
        if (copy.IsRemoved || copy.Transform.ChildCount != 0 || copy.Components.Count != 1) return null;
        return copy.Components[0] is ParticleBurst { playOnCreate: true, removeWhenDone: true } b && !b.IsRemoved ? b : null;
    }
}
