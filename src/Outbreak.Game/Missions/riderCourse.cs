using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Game.Train;
using Outbreak.Kit.Cameras;

namespace Outbreak.Game.Missions;

/// <summary>
/// The root of a hoverboard course. When its level is made active it puts the rider on the start with the
/// chosen board, switches the heads-up display to the rider's, points the chase view at the rider and makes
/// the start the respawn point until the first checkpoint is passed (an earlier level's checkpoint would put
/// the rider somewhere else entirely).
/// </summary>
public sealed class riderCourse : Component
{
    /// <summary>Where the rider starts, facing along the course.</summary>
    public Transform? start;

    /// <summary>The parent of the checkpoints, in course order.</summary>
    public SceneObject? checkpoints;

    /// <summary>Seconds after the start at which the course's once-only pop-up shows.</summary>
    public float popupDelay = 1.5f;

    private bool placed;

    /// <summary>The checkpoint to ride to next, or null once every one is passed.</summary>
    public SceneObject? NextCheckpoint
    {
        get
        {
            if (checkpoints is null) return null;
            var k = GameManager.Instance.checkPointCounter;
            var kids = checkpoints.Transform;
            return k < kids.ChildCount ? kids.GetChild(k).SceneObject : null;
        }
    }

    public int CheckpointCount => checkpoints?.Transform.ChildCount ?? 0;

    protected override void OnEnabled()
    {
        if (placed) return;
        var c = LevelLookup.Current(Runtime);
        if (c is null || c.gamePlayer is null) return;
        placed = true;
        if (Runtime.TryGetSystem<PhysicsWorld>() is { } world) RiderLayers.Apply(world);
        var player = c.gamePlayer;
        var from = start ?? Transform;
        player.Transform.SetPositionAndRotation(from.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, from.EulerAngles.Y * MathF.PI / 180f));
        player.SetActive(true);
        c.activeHoverPlayer();
        GameManager.Instance.hoverBoardRespawnPos = from.Position;
        Runtime.FindComponent<riderHud>()?.Show(c, this);
        if (checkpoints is not null)
        {
            for (var i = 0; i < checkpoints.Transform.ChildCount; i++) checkpoints.Transform.GetChild(i).SceneObject.SetActive(i == 0);
        }
        Invoke(nameof(showPopup), popupDelay);
    }

    private void showPopup()
    {
        var first = checkpoints is { Transform.ChildCount: > 0 } ? checkpoints.Transform.GetChild(0).SceneObject : null;
        first?.GetComponent<countPoints>()?.playNewHeliAnim();
    }
}
