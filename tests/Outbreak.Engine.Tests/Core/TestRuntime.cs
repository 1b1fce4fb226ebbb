/*
 * Sets up the small runtime that many engine tests share and advances it at a fixed frame length,
 * while Recorder logs the component callbacks it receives so that tests can compare their order.
 */
using Outbreak.Engine.Core;

namespace Outbreak.Engine.Tests.Core;

/// <summary>A runtime with one live code-built scene, stepped at 60 frames a second.</summary>
internal static class TestRuntime
{
    public const float Dt = 1f / 60f;

    public static GameRuntime Create(int seed = 1)
    {
        var runtime = new GameRuntime(new RuntimeOptions { Seed = seed });
        runtime.Scenes.SetBuildOrder(new ISceneSource[]
        {
            new CodeSceneSource("first", (_, _) => { }),
            new CodeSceneSource("second", (_, _) => { }),
        });
        runtime.Scenes.LoadNow(0);
        return runtime;
    }

    public static void Seconds(this GameRuntime runtime, float seconds)
    {
        // Rounds to the nearest frame, so 1.01 s becomes 61 frames; truncating could drop a frame
        // when the float quotient lands just under a whole number.
        var frames = (int)MathF.Round(seconds / Dt);
        runtime.Run(frames, Dt);
    }
}

/// <summary>Writes every step it receives into a shared journal.</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// Read when an entry is written, so changing it later leaves earlier entries as they were.
    /// </summary>
    public string Label = "r";

    protected internal override void OnCreate() => Journal.Add(Label + ":create");
    protected internal override void OnEnabled() => Journal.Add(Label + ":enabled");
    protected internal override void OnFirstTick() => Journal.Add(Label + ":first");
    protected internal override void OnFrameTick() => Journal.Add(Label + ":frame");
    protected internal override void OnDisabled() => Journal.Add(Label + ":disabled");
    protected internal override void OnDestroyed() => Journal.Add(Label + ":destroyed");
}
