using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Tween;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Missions;

/// <summary>
/// Level 1's eight labels ("tag1" to "tag8"): once per run of the game, while the game state asks for them,
/// they grow in, stand for a while and shrink away again. The game state asks for them <see cref="showAfter"/>
/// seconds into level 1, once play has begun.
/// </summary>
public sealed class tagScrript : Component
{
    public const int LabelCount = 8;

    private static readonly string[] LabelNames = ["tag1", "tag2", "tag3", "tag4", "tag5", "tag6", "tag7", "tag8"];

    private readonly SceneObject?[] labels = new SceneObject?[LabelCount];

    /// <summary>Seconds into level 1 when the labels are asked for.</summary>
    public float showAfter = 2f;

    protected override void OnFirstTick()
    {
        if (LevelLookup.LevelNumber(Runtime) == 1) Invoke(nameof(raiseLabels), showAfter);
    }

    public void raiseLabels() => GameManager.Instance.showtag = true;

    protected override void OnFrameTick()
    {
        var gm = GameManager.Instance;
        if (!gm.firsttimetag || !gm.showtag || LevelLookup.LevelNumber(Runtime) != 1) return;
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
