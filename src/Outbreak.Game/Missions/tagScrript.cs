using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// The eight labels ("tag1" to "tag8") of the level whose record asks for them ("labels": true): once per run
/// of the game, while the game state asks for them, they grow in, stand for a while and shrink away again. The
/// game state asks for them <see cref="showAfter"/> seconds into that level, counted while the level's clock
/// runs: not while the opening card is read, which would hide them before the player could look.
/// </summary>
public sealed class tagScrript : Component
{
    public const int LabelCount = 8;

    private static readonly string[] LabelNames = ["tag1", "tag2", "tag3", "tag4", "tag5", "tag6", "tag7", "tag8"];

    private readonly SceneObject?[] labels = new SceneObject?[LabelCount];

    /// <summary>Seconds into the level when the labels are asked for.</summary>
    public float showAfter = 2f;

    private bool waiting;
    private float waited;

    protected override void OnFirstTick() => waiting = LabelLevel;

    private bool LabelLevel => LevelLookup.Entry(Runtime)?.Labels == true;

    public void raiseLabels() => GameManager.Instance.showtag = true;

    protected override void OnFrameTick()
    {
        if (waiting)
        {
            if (LevelLookup.Current(Runtime) is not { ClockHeld: true }) waited += Time.DeltaTime;
            if (waited >= showAfter)
            {
                waiting = false;
                raiseLabels();
            }
        }
        var gm = GameManager.Instance;
        if (!gm.firsttimetag || !gm.showtag || !LabelLevel) return;
        for (var i = 0; i < LabelCount; i++)
        {
            var label = Label(i);
            if (label is null) continue;
            Tween.ScaleTo(label, new TweenParams
            {
                To = Vector3.One, Axes = TweenAxes.All, Duration = 1f, Delay = 0.5f, Ease = TweenEase.Linear,
                OnComplete = nameof(hidetags), OnCompleteTarget = SceneObject,
            });
        }
        gm.firsttimetag = false;
    }

    public void hidetags()
    {
        for (var i = 0; i < LabelCount; i++)
        {
            var label = Label(i);
            if (label is null) continue;
            Tween.ScaleTo(label, new TweenParams { To = Vector3.Zero, Axes = TweenAxes.All, Duration = 1f, Delay = 4f, Ease = TweenEase.Linear });
        }
    }

    private SceneObject? Label(int index)
    {
        var found = labels[index];
        if (found is not null && !found.IsRemoved) return found;
        return labels[index] = Runtime.FindObject(LabelNames[index], includeInactive: true);
    }
}
