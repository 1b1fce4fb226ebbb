using System.Numerics;
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation grid to a destination, on the ground height, turning toward its
/// motion and keeping a little apart from other agents. Paths are computed by the
/// <see cref="NavigationSystem"/> within a budget per frame, so <see cref="pathPending"/> is true for at
/// least the rest of the frame after <see cref="SetDestination"/>. Motion runs after the frame ticks in
/// scaled time. Disabling or removing the agent ends its motion and drops its path.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Fastest turn toward the direction of motion, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Speed gained (and, with <see cref="autoBraking"/>, lost) per second, units per second².</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops this far (along its path) from the destination.</summary>
    public float stoppingDistance;

    /// <summary>Body radius: spacing from other agents; the grid keeps obstacles this far away.</summary>
    public float radius = 0.5f;

    /// <summary>Slows down toward the end of the path instead of stopping dead.</summary>
    public bool autoBraking = true;

    internal Vector3[] Corners = new Vector3[32];
    internal int CornerCount;
    internal int CornerIndex;
    internal Vector3 PathGoal;
    internal bool PathExact;
    internal bool Queued;
    internal double RequestedAt;
    internal bool Settled;
    internal float CurrentSpeed;
    internal int Slot = -1;
    internal NavigationSystem? System;

    private bool stopped;

    /// <summary>The destination last given to <see cref="SetDestination"/> (the agent's position before any).</summary>
    public Vector3 destination { get; internal set; }

    /// <summary>True stops the agent where it stands (its path is kept); false resumes along the path.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value)
            {
                CurrentSpeed = 0f;
                velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>A path has been asked for and is not computed yet.</summary>
    public bool pathPending => Queued;

    /// <summary>The agent has a path (also once it has arrived at its end).</summary>
    public bool hasPath => CornerCount > 0;

    /// <summary>World velocity of the last frame's motion, units per second.</summary>
    public Vector3 velocity { get; internal set; }

    /// <summary>
    /// Distance along the path to its end; the straight distance to the destination while the first path is
    /// pending; 0 with no path.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            var pos = SceneObject.Transform.Position;
            if (CornerCount == 0) return Queued ? Flat(destination - pos) : 0f;
            return RemainingFrom(pos);
        }
    }

    /// <summary>The end of the current path: the destination, or the closest reachable point to it.</summary>
    public Vector3 pathEnd => CornerCount > 0 ? Corners[CornerCount - 1] : SceneObject.Transform.Position;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>. False when the agent is not enabled and active, or the
    /// scene has no walkable ground. An unreachable target gives a path to the closest reachable point.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || System is null) return false;
        if (!System.EnsureGrid()) return false;
        destination = target;
        if (Queued) return true;
        if (CornerCount > 0 && System.TryRetarget(this, target)) return true;
        System.Enqueue(this);
        return true;
    }

    /// <summary>
    /// Moves the agent to <paramref name="position"/> at once (onto the nearest walkable spot, on the ground)
    /// and drops its path. False when there is no walkable spot near; the object is then placed as given.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        var sys = System ?? Runtime.TryGetSystem<NavigationSystem>();
        if (sys is not null && sys.TrySnap(position, out var snapped))
        {
            SceneObject.Transform.Position = snapped;
            return true;
        }
        SceneObject.Transform.Position = position;
        return false;
    }

    /// <summary>Drops the path (and any pending request); the agent stands still.</summary>
    public void ResetPath()
    {
        System?.CancelRequest(this);
        CornerCount = 0;
        CornerIndex = 0;
        Settled = false;
        CurrentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    protected internal override void OnEnabled()
    {
        destination = SceneObject.Transform.Position;
        NavigationSystem.For(Runtime).Register(this);
    }

    protected internal override void OnDisabled()
    {
        ResetPath();
        System?.Unregister(this);
    }

    internal float RemainingFrom(Vector3 pos)
    {
        var sum = 0f;
        var from = pos;
        for (var i = CornerIndex; i < CornerCount; i++)
        {
            sum += Flat(Corners[i] - from);
            from = Corners[i];
        }
        return sum;
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
