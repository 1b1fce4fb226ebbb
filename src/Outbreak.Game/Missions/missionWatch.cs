using System.Globalization;
using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Navigation;
using Outbreak.Engine.UI;
using Outbreak.Game.Combat;
using Outbreak.Game.Train;
using Outbreak.Kit.Effects;

namespace Outbreak.Game.Missions;

/// <summary>What a mission asks of the player.</summary>
public enum MissionKind
{
    /// <summary>Stop the prisoners tagged "run" or "companion" before one walks out through the escape zone.</summary>
    Escape,

    /// <summary>Keep the victim alive: stop the killer and the knife men coming for her.</summary>
    Hunt,
}

/// <summary>
/// Keeps a mission's objective on the heads-up display while it runs ("Prisoners stopped 1/3") and warns
/// before the loss comes: an alarm line and a pointer to the one to shoot when a prisoner makes for the gate
/// or the killer closes on the victim. Sits on the mission's root; the display is the level scene's
/// <see cref="PanelPath"/> and <see cref="PointerPath"/>.
/// </summary>
public sealed class missionWatch : Component
{
    public const string PanelPath = "ControlsCanvas/MissionPanel";
    public const string PointerPath = "ControlsCanvas/ThreatPointer";

    public MissionKind kind;

    /// <summary>The zone an escape ends in (Escape).</summary>
    public Transform? escapeZone;

    /// <summary>Whom the mission protects (Hunt).</summary>
    public SceneObject? victim;

    /// <summary>The objective line; {0} is how many are stopped, {1} how many there are.</summary>
    public string objective = string.Empty;

    /// <summary>The objective line once everyone to stop is stopped.</summary>
    public string done = string.Empty;

    /// <summary>The alarm line while a loss is coming.</summary>
    public string alarm = string.Empty;

    /// <summary>The pointer's name for the one to shoot.</summary>
    public string threatName = string.Empty;

    /// <summary>Hunt: how near the victim a killer or knife man sets off the alarm, in world units.</summary>
    public float warnDistance = 18f;

    /// <summary>Escape: a prisoner this near the zone sets off the alarm wherever it walks.</summary>
    public float nearZone = 10f;

    /// <summary>Who has to be stopped.</summary>
    public IReadOnlyList<SceneObject> Targets => targets;

    public int Stopped { get; private set; }

    /// <summary>Whom the alarm is about now; null while no loss is coming.</summary>
    public SceneObject? Threat { get; private set; }

    private readonly List<SceneObject> targets = new();
    private Label? objectiveLabel;
    private SceneObject? alarmPanel;
    private Label? alarmLabel;
    private screenPointer? pointer;
    private SceneObject? panel;
    private int shownStopped = -1;

    protected override void OnFirstTick()
    {
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            var aims = kind == MissionKind.Escape
                ? o.CompareTag("run") || o.CompareTag("companion")
                : o.GetComponent<enemyAI>() is not null || o.GetComponent<runAI>() is not null;
            if (aims && o.GetComponent<DamageManager>() is not null) targets.Add(o);
        }
        panel = Runtime.FindByPath(PanelPath);
        objectiveLabel = panel?.Transform.Find("Objective")?.SceneObject.GetComponent<Label>();
        alarmPanel = panel?.Transform.Find("Alarm")?.SceneObject;
        alarmLabel = alarmPanel?.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        pointer = Runtime.FindByPath(PointerPath)?.GetComponent<screenPointer>();
        panel?.SetActive(true);
        if (alarmLabel is not null) alarmLabel.text = alarm;
    }

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        Stopped = 0;
        foreach (var t in targets) if (IsStopped(t)) Stopped++;
        ShowObjective();

        var running = c is not null && c.playGame && !c.gameOver && !c.gameWin;
        Threat = running ? FindThreat() : null;
        var warn = Threat is not null;
        if (alarmPanel is not null && alarmPanel.ActiveSelf != warn) alarmPanel.SetActive(warn);
        if (pointer is not null)
        {
            pointer.Target = Threat;
            pointer.Name = Threat?.Transform.Find("Marker")?.SceneObject.GetComponent<TextMeshLabel>() is { text.Length: > 0 } marker ? marker.text : threatName;
        }
    }

    private void ShowObjective()
    {
        if (objectiveLabel is null || Stopped == shownStopped) return;
        shownStopped = Stopped;
        objectiveLabel.text = kind == MissionKind.Escape && Stopped >= targets.Count && done.Length > 0
            ? done
            : string.Format(CultureInfo.InvariantCulture, objective, Stopped, targets.Count);
    }

    private static bool IsStopped(SceneObject o) => !SceneObject.IsAlive(o) || o.GetComponent<DamageManager>() is { HP: <= 0 };

    private SceneObject? FindThreat()
    {
        SceneObject? worst = null;
        var best = float.PositiveInfinity;
        foreach (var t in targets)
        {
            if (IsStopped(t) || !t.ActiveInHierarchy) continue;
            var d = kind == MissionKind.Escape ? EscapeDanger(t) : HuntDanger(t);
            if (d >= best) continue;
            best = d;
            worst = t;
        }
        return worst;
    }

    // distance to the zone of a prisoner walking there, or near it; infinity otherwise
    private float EscapeDanger(SceneObject prisoner)
    {
        if (escapeZone is null) return float.PositiveInfinity;
        var zone = escapeZone.Position;
        var d = Flat(prisoner.Transform.Position - zone);
        var agent = prisoner.GetComponent<NavAgent>();
        var heading = agent is not null && Flat(agent.destination - zone) < 6f;
        return heading || d < nearZone ? d : float.PositiveInfinity;
    }

    // distance to the victim of a killer stalking her or a knife man running for her, once near enough
    private float HuntDanger(SceneObject enemy)
    {
        if (!SceneObject.IsAlive(victim)) return float.PositiveInfinity;
        var coming = enemy.GetComponent<stalkVictim>() is { stalking: true }
            || enemy.GetComponent<runAI>() is { IsActiveAndEnabled: true }
            || enemy.GetComponent<enemyAI>() is { Attacking: true };
        if (!coming) return float.PositiveInfinity;
        var d = Flat(enemy.Transform.Position - victim!.Transform.Position);
        return d < warnDistance ? d : float.PositiveInfinity;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
