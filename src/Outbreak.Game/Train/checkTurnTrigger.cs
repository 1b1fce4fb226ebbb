using Outbreak.Engine.Core;
using Outbreak.Engine.Physics;
using Outbreak.Game.State;
using Outbreak.Kit.Rails;

namespace Outbreak.Game.Train;

/// <summary>
/// A trigger before a junction: whatever enters it reads the turn slider and, past half-way in
/// <see cref="turnDir"/>'s direction, throws <see cref="junctionScript"/> (once per level). The first right
/// junction ever reached stops the train for the turn tutorial. Every contact that is not spent resets the turn
/// slider to 0 six seconds later.
/// What the screen promises holds at any speed: once the junction is announced (<see cref="Announce"/>), its
/// arrow stays up until the train reaches this trigger, and a lever set the arrow's way is not sprung back
/// (by any of the pending resets) until the locomotive has gone over the junction.
/// </summary>
public sealed class checkTurnTrigger : Component
{
    /// <summary>Slider share past which a junction is thrown.</summary>
    public const float Threshold = 0.5f;

    /// <summary>Seconds (scaled) after a contact until the turn slider goes back to 0.</summary>
    public const float ResetDelay = 6f;

    public TurnDirection turnDir;
    public JunctionSwitch? junctionScript;
    public bool once;

    private gameControler? controller;
    // scaled times at which the slider goes back, one per contact: a train passes junctions all through a level,
    // so the resets are kept here rather than started as a new sequence each time
    private readonly Queue<double> resets = new(4);
    private Track? approach;
    private checkTurnTrigger[] peers = [];

    /// <summary>The turn arrow announced this junction and the train has not gone over it yet.</summary>
    public bool Announced { get; private set; }

    /// <summary>The train (its first part tagged "train") has reached this trigger: the point where it decides.</summary>
    public bool TrainReached { get; private set; }

    /// <summary>The locomotive has gone over the junction (onto either way): the lever no longer matters here.</summary>
    public bool Passed { get; private set; }

    /// <summary>Announced and not yet passed: the lever set this trigger's way is held.</summary>
    public bool Pending => Announced && !Passed;

    /// <summary>The turn arrow of this junction shows (from <see cref="activeturnIndication"/>): it stays until the decision.</summary>
    public void Announce()
    {
        if (Passed || TrainReached) return;
        Announced = true;
    }

    /// <summary>Whether a lever at <paramref name="value"/> is set toward one of these junctions that the train has still to go over.</summary>
    public static bool HoldsLever(IReadOnlyList<checkTurnTrigger> triggers, float value)
    {
        if (MathF.Abs(value) <= Threshold) return false;
        var way = value > 0f ? TurnDirection.Right : TurnDirection.Left;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (!t.IsRemoved && t.Pending && t.turnDir == way) return true;
        }
        return false;
    }

    /// <summary>The junction triggers of a level (searched once; keep the array).</summary>
    public static checkTurnTrigger[] Of(SceneObject? level) =>
        level is null ? [] : [.. level.GetComponentsInChildren<checkTurnTrigger>(includeInactive: true)];

    protected override void OnFirstTick()
    {
        once = false;
        controller = LevelLookup.Controller(Runtime);
        peers = Of(SceneObject.Transform.Parent?.SceneObject ?? SceneObject);
        foreach (var track in Runtime.FindComponents<Track>(includeInactive: true))
        {
            if (junctionScript is not null && ReferenceEquals(track.endJunction, junctionScript)) approach = track;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var c = controller is { IsRemoved: false } ? controller : controller = LevelLookup.Controller(Runtime);
        if (c is null) return;
        if (!TrainReached && other.SceneObject.CompareTag(activeturnIndication.TrainTag)) Reached(c);
        if (once) return;
        var turn = c.turnSlider?.value ?? 0f;
        if (turnDir == TurnDirection.Left)
        {
            if (turn < -Threshold) Throw();
        }
        else
        {
            var store = Runtime.Settings;
            if (store.GetInt(gameConstants.showIndication) == 1)
            {
                // the train that waits is the one being driven, whichever level it is
                var follower = LevelLookup.At(c.gameTrains, GameManager.Instance.selectedTrain)?.GetComponent<TrainFollower>();
                if (follower is not null) follower.Enabled = false;
                LevelLookup.At(c.gameIndiactions, 2)?.SetActive(true);
                store.SetInt(gameConstants.showIndication, 2);
            }
            if (turn > Threshold) Throw();
        }
        resets.Enqueue(Time.Time + ResetDelay);
    }

    protected override void OnFrameTick()
    {
        var c = controller is { IsRemoved: false } ? controller : null;
        if (c is not null && Announced) Watch(c);
        while (resets.TryPeek(out var due) && Time.Time >= due)
        {
            var slider = c?.turnSlider;
            if (slider is not null && HoldsLever(peers, slider.value)) break;
            resets.Dequeue();
            if (slider is not null) slider.Value = 0f;
        }
    }

    // like a sequence, a pending reset ends when the trigger's object is switched off
    protected override void OnDisabled() => resets.Clear();

    private void Watch(gameControler c)
    {
        if (!TrainReached)
        {
            var arrow = Arrow(c);
            if (arrow is { ActiveSelf: false }) arrow.SetActive(true);
            return;
        }
        if (Passed) return;
        var follower = LevelLookup.At(c.gameTrains, GameManager.Instance.selectedTrain)?.GetComponent<TrainFollower>();
        // the locomotive on another track than the one leading to the junction has gone over it
        if (follower is null || approach is null || !ReferenceEquals(follower.CurrentTrack, approach)) Passed = true;
    }

    private void Reached(gameControler c)
    {
        TrainReached = true;
        if (Announced) Arrow(c)?.SetActive(false);
    }

    private SceneObject? Arrow(gameControler c) => LevelLookup.At(c.turnIndication, turnDir == TurnDirection.Right ? 0 : 1);

    private void Throw()
    {
        once = true;
        junctionScript?.Toggle();
    }
}
