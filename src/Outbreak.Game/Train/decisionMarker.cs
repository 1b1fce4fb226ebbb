using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Rendering;
using Outbreak.Game.State;

namespace Outbreak.Game.Train;

/// <summary>
/// The mark on the track where the train decides at a junction (its turn trigger): a band across the rails and a
/// lamp on a post at the turn's side. Until the train gets there they show how the lever is set: green when it
/// will take the turn, orange when it will run straight on; from then on, which way the junction was thrown
/// (green the branch, red straight on), and they go dim once the train has gone over the junction.
/// </summary>
public sealed class decisionMarker : Component
{
    public checkTurnTrigger? trigger;
    public MeshRenderer[] lights = [];

    public static readonly Vector4 TurnColor = new(0.36f, 0.77f, 0.42f, 1f);
    public static readonly Vector4 StraightColor = new(1f, 0.54f, 0.24f, 1f);
    public static readonly Vector4 WrongColor = new(0.88f, 0.23f, 0.18f, 1f);
    public static readonly Vector4 DoneColor = new(0.35f, 0.35f, 0.38f, 1f);

    /// <summary>The colour the mark shows now.</summary>
    public Vector4 Shown { get; private set; } = StraightColor;

    protected override void OnFrameTick()
    {
        var t = trigger;
        if (t is null || t.IsRemoved) return;
        var colour = StraightColor;
        if (t.Passed) colour = DoneColor;
        else if (t.TrainReached) colour = t.junctionScript is { takeBranch: true } ? TurnColor : WrongColor;
        else if (LevelLookup.Current(Runtime)?.turnSlider is { } lever && LeverSetFor(t, lever.value)) colour = TurnColor;
        if (colour == Shown) return;
        Shown = colour;
        foreach (var light in lights)
        {
            if (light is null) continue;
            light.material.color = colour;
            light.material.emission = colour;
        }
    }

    private static bool LeverSetFor(checkTurnTrigger t, float value) =>
        t.turnDir == TurnDirection.Right ? value > checkTurnTrigger.Threshold : value < -checkTurnTrigger.Threshold;
}
