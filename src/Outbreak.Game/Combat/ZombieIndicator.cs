using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>
/// While its zombie clings to the train, a marker on the player's gun turns to point at it. Enabled when the
/// zombie boards; each enabling takes a marker put away by a zombie that went (or makes one from the template
/// when none is free), and puts it away (inactive, under the gun) when its own zombie goes.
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
        var copy = PutAway.Of(Runtime).Take(typeTemplate, gunPoint);
        if (copy is null)
        {
            copy = Instantiate(typeTemplate, gunPoint.Position, Quaternion.Identity, gunPoint);
        }
        else
        {
            copy.Transform.Rotation = Quaternion.Identity;
        }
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
        if (imageOfIndicator is not { SceneObject.IsRemoved: false } marker) return;
        marker.SceneObject.SetActive(false);
        if (typeTemplate is not null) PutAway.Of(Runtime).Keep(typeTemplate, marker.SceneObject);
        // the marker may go to another zombie now
        imageOfIndicator = null;
    }

    /// <summary>The markers put away in a runtime, for the next zombie that boards: a boarding makes no new objects.</summary>
    private sealed class PutAway
    {
        private readonly List<(ObjectTemplate Template, SceneObject Marker)> markers = new(8);

        public static PutAway Of(GameRuntime runtime) => runtime.State(static () => new PutAway());

        public void Keep(ObjectTemplate template, SceneObject marker) => markers.Add((template, marker));

        /// <summary>A put-away marker of <paramref name="template"/> under <paramref name="gun"/>, or null.</summary>
        public SceneObject? Take(ObjectTemplate template, Transform gun)
        {
            for (var i = markers.Count - 1; i >= 0; i--)
            {
                var (t, m) = markers[i];
                // a marker of an unloaded level, or one shown again, is no longer free
                if (m.IsRemoved || m.IsRemovalPending || m.ActiveSelf)
                {
                    markers.RemoveAt(i);
                    continue;
                }
                if (!ReferenceEquals(t, template) || m.Transform.Parent != gun) continue;
                markers.RemoveAt(i);
                return m;
            }
            return null;
        }
    }
}
