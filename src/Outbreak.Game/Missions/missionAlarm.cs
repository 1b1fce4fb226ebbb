using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;

namespace Outbreak.Game.Missions;

/// <summary>
/// A trigger on the line ahead of a mission: when the train reaches it, the killers start stalking their victims
/// and the listed people appear (runners, the first of a chain). Once per level.
/// </summary>
public sealed class missionAlarm : Component
{
    public stalkVictim[] stalkers = [];

    public SceneObject[] activate = [];

    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !other.SceneObject.CompareTag("train")) return;
        once = true;
        foreach (var obj in activate)
        {
            if (SceneObject.IsAlive(obj)) obj.SetActive(true);
        }
        foreach (var s in stalkers)
        {
            if (s is not null && !s.IsRemoved) s.beginStalking();
        }
    }
}
