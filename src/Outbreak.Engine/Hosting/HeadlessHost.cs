using Outbreak.Engine.Core;

namespace Outbreak.Engine.Hosting;

/// <summary>
/// Runs the engine's frame loop with a fixed frame time and no window: the same loop as the desktop, minus
/// drawing. Stops when the game quits, after a number of frames, or when a condition holds.
/// </summary>
public sealed class HeadlessHost
{
    private readonly GameRuntime runtime;

    public HeadlessHost(GameRuntime runtime, float frameTime = 1f / 60f)
    {
        if (frameTime <= 0f || frameTime > Clock.MaxFrameTime) throw new ArgumentOutOfRangeException(nameof(frameTime));
        this.runtime = runtime;
        FrameTime = frameTime;
    }

    public float FrameTime { get; }

    public long FramesRun { get; private set; }

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        runtime.Step(FrameTime);
        FramesRun++;
    }

    /// <summary>Runs up to <paramref name="maxFrames"/> frames (null: until the game quits); returns the frames run.</summary>
    public long Run(long? maxFrames = null, Func<bool>? stopWhen = null)
    {
        long n = 0;
        while (!runtime.QuitRequested && (maxFrames is null || n < maxFrames) && !(stopWhen?.Invoke() ?? false))
        {
            Frame();
            n++;
        }
        return n;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public long RunSeconds(float seconds)
    {
        var until = runtime.Clock.UnscaledTime + seconds - FrameTime * 0.5;
        return Run(stopWhen: () => runtime.Clock.UnscaledTime >= until);
    }
}
