namespace Outbreak.Engine.Core;

/// <summary>
/// The engine's clock. Fed one frame time per frame by the host (real frame times on the desktop, a fixed
/// step in tests); game code never reads the wall clock. All values are seconds.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the simulation accepts; a longer stall is cut to this so nothing jumps.</summary>
    public const float MaxFrameTime = 0.1f;

    private float timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 stops scaled time, physics, delayed calls and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>
    /// While true, frames advance real time only: scaled time, physics and delayed calls stand still whatever the
    /// time scale, as a phone's game stands still behind a full-screen advert. Separate from <see cref="TimeScale"/>,
    /// which the game owns.
    /// </summary>
    public bool ScaledTimeHeld { get; set; }

    /// <summary>Whether <see cref="ScaledTimeHeld"/> held the current frame (as it began).</summary>
    internal bool HeldThisFrame { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (unscaled) length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// True while physics ticks of the current frame run; <see cref="DeltaTime"/> is then <see cref="FixedStep"/>
    /// (the unscaled frame time stays the frame's, as real time does not advance in fixed steps).
    /// </summary>
    public bool InPhysicsStep { get; private set; }

    // double, so that thousands of frames of 1/30 or 1/144 s do not drift a physics tick away
    internal double PhysicsAccumulator;

    // the frame's scaled time as it began, given back after the physics ticks
    private float frameDeltaTime;

    internal void BeginFrame(float realFrameTime)
    {
        if (float.IsNaN(realFrameTime) || realFrameTime < 0f) realFrameTime = 0f;
        if (realFrameTime > MaxFrameTime) realFrameTime = MaxFrameTime;
        UnscaledDeltaTime = realFrameTime;
        HeldThisFrame = ScaledTimeHeld;
        DeltaTime = ScaledTimeHeld ? 0f : realFrameTime * timeScale;
        frameDeltaTime = DeltaTime;
        UnscaledTime += realFrameTime;
        Time += DeltaTime;
        FrameCount++;
        PhysicsAccumulator += DeltaTime;
    }

    /// <summary>Physics ticks read one fixed step as the frame time, so what they integrate does not depend on the frame rate.</summary>
    internal void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedStep;
    }

    internal void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = frameDeltaTime;
    }

    /// <summary>Everything the clock carries from one frame to the next (a replay cut from a scene's start begins from it).</summary>
    internal ClockState Capture() => new(Time, UnscaledTime, FrameCount, PhysicsAccumulator, timeScale, DeltaTime, UnscaledDeltaTime);

    internal void Restore(ClockState s)
    {
        Time = s.Time;
        UnscaledTime = s.UnscaledTime;
        FrameCount = s.FrameCount;
        PhysicsAccumulator = s.Accumulator;
        TimeScale = s.TimeScale;
        DeltaTime = frameDeltaTime = s.DeltaTime;
        UnscaledDeltaTime = s.UnscaledDeltaTime;
        InPhysicsStep = false;
    }
}

/// <summary>The clock between two frames: its times, the frame count, the leftover physics time and the time scale.</summary>
internal readonly record struct ClockState(double Time, double UnscaledTime, long FrameCount, double Accumulator, float TimeScale, float DeltaTime, float UnscaledDeltaTime);
