using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// A prisoner walking between random points of the yard (the level controller's <c>randomPos</c>), never to
/// the same point twice in a row.
/// </summary>
public sealed class prisonerPatroling : Component
{
    public const float ArrivalDistance = 0.5f;

    /// <summary>Index of the next point to walk to.</summary>
    public int destPoint;

    /// <summary>Index chosen last; the next choice differs from it.</summary>
    public int lastPoint;

    public NavAgent? agent;
    public gameControler? GameControler;

    protected override void OnFirstTick()
    {
        GameControler = LevelLookup.Controller(Runtime);
        agent = GetComponent<NavAgent>();
        if (agent is not null) agent.autoBraking = false;
        var count = Points?.Count ?? 0;
        destPoint = lastPoint = Random.Range(0, count);
        GotoNextPoint();
    }

    private List<SceneObject>? Points => GameControler?.randomPos;

    public void GotoNextPoint()
    {
        var points = Points;
        if (points is null || points.Count == 0 || agent is null) return;
        if ((uint)destPoint < (uint)points.Count && SceneObject.IsAlive(points[destPoint]))
            agent.SetDestination(points[destPoint].Transform.Position);
        // a single point has no other to choose: the prisoner walks there and stays
        if (points.Count < 2) return;
        int next;
        do next = Random.Range(0, points.Count);
        while (next == lastPoint);
        destPoint = lastPoint = next;
    }

    protected override void OnFrameTick()
    {
        if (agent is null || agent.pathPending || agent.remainingDistance >= ArrivalDistance) return;
        if ((Points?.Count ?? 0) < 2 && agent.hasPath) return;
        GotoNextPoint();
    }
}
