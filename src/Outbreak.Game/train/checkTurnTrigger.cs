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

    protected override void OnFirstTick()
    {
        once = false;
        controller = LevelLookup.Controller(Runtime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var c = controller is { IsRemoved: false } ? controller : controller = LevelLookup.Controller(Runtime);
        if (c is null || once) return;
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
                var follower = LevelLookup.At(c.gameTrains, 0)?.GetComponent<TrainFollower>();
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
        while (resets.TryPeek(out var due) && Time.Time >= due)
        {
            resets.Dequeue();
            var slider = controller?.turnSlider;
            if (slider is not null) slider.Value = 0f;
        }
    }

    // like a sequence, a pending reset ends when the trigger's object is switched off
    protected override void OnDisabled() => resets.Clear();

    private void Throw()
    {
        once = true;
        junctionScript?.Toggle();
    }
}
