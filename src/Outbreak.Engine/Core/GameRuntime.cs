using Outbreak.Engine.Storage;

namespace Outbreak.Engine.Core;

/// <summary>
/// The engine: scenes and their objects, the clock, the scheduler, the settings store, the random
/// service and the systems, run one frame at a time by a host (<see cref="Step"/>). Main thread only.
/// <see cref="Current"/> is the runtime of the running thread, for class-wide game code.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? current;

    private readonly List<EngineSystem> systems = new();
    private readonly List<SceneObject> removals = new();
    private readonly List<Component> componentRemovals = new();
    private readonly List<(SceneObject Target, double Due)> timedRemovals = new();
    private bool disposed;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Clock = new Clock();
        Random = new RandomService(options.Seed);
        Settings = options.Settings ?? new SettingsStore(null);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloading += s => { foreach (var sys in systems) sys.SceneUnloading(s); };
        Scenes.SceneActivated += s => { foreach (var sys in systems) sys.SceneActivated(s); };
        current = this;
        foreach (var factory in options.Systems) AddSystem(factory(this));
    }

    /// <summary>The runtime of the running thread: the last one created or stepped on it.</summary>
    public static GameRuntime Current => current ?? throw new InvalidOperationException("no game runtime is running on this thread");

    public static GameRuntime? CurrentOrNull => current;

    /// <summary>Makes this the running thread's runtime, as stepping it does (for work done outside a frame).</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
    }

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public RandomService Random { get; }

    public SettingsStore Settings { get; }

    public SceneManager Scenes { get; }

    public TemplateLibrary Templates { get; } = new();

    /// <summary>Generated meshes by name, shared by renderers.</summary>
    public Rendering.MeshLibrary Meshes { get; } = new();

    /// <summary>Set by <see cref="Quit"/>; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Opens addresses for the game (set by the host; logs only where there is none).</summary>
    public Action<string>? LinkOpener { get; set; }

    internal Lifecycle Lifecycle { get; }

    internal Scheduler Scheduler { get; }

    public IReadOnlyList<EngineSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Runtime = this;
        systems.Add(system);
        return system;
    }

    public T GetSystem<T>() where T : EngineSystem =>
        TryGetSystem<T>() ?? throw new InvalidOperationException($"the runtime has no {typeof(T).Name}");

    public T? TryGetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    public void Quit() => QuitRequested = true;

    public void OpenLink(string address)
    {
        if (LinkOpener is null) Log.Debug($"open link: {Replay.ReplayText.Escape(address, 200)}");
        else LinkOpener(address);
    }

    /// <summary>Runs one whole frame of <paramref name="realFrameTime"/> real seconds (drawing is the host's).</summary>
    public void Step(float realFrameTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Clock.BeginFrame(realFrameTime);

        // 1. input
        for (var i = 0; i < systems.Count; i++) systems[i].SampleInput();

        // 2. physics, in fixed steps of scaled time
        var steps = 0;
        while (Clock.PhysicsAccumulator >= Clock.FixedStep - 1e-6 && steps < Options.MaxPhysicsStepsPerFrame)
        {
            Clock.EnterPhysicsStep();
            Clock.PhysicsAccumulator -= Clock.FixedStep;
            Lifecycle.RunPhysicsTicks();
            for (var i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Clock.FixedStep);
            steps++;
        }
        if (steps == Options.MaxPhysicsStepsPerFrame && Clock.PhysicsAccumulator > Clock.FixedStep)
        {
            Clock.PhysicsAccumulator = 0.0; // fell behind: drop the backlog instead of spiralling
        }
        Clock.LeavePhysicsStep();

        // 3. first ticks, 4. frame ticks, then the frame systems and late ticks
        Lifecycle.RunFirstTicks();
        Lifecycle.RunFrameTicks();
        for (var i = 0; i < systems.Count; i++) systems[i].AfterFrameTicks();
        Lifecycle.RunLateTicks();

        // 5. delayed calls and timed sequences
        Scheduler.RunDue();

        // 6. end of frame
        EndOfFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Raised when a frame is over, every step of it done (a recording takes the state here).</summary>
    public event Action? FrameEnded;

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each.</summary>
    public void Run(int frames, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(frameTime);
    }

    private void EndOfFrame()
    {
        Scenes.StepBackgroundLoads();
        ProcessRemovals();
        for (var i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
        Scenes.FinishLoads();
        Lifecycle.Compact();
        Settings.FlushIfDirty();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Settings.FlushIfDirty();
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        if (current == this) current = null;
    }
}

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The settings store; null gives an in-memory store.</summary>
    public SettingsStore? Settings { get; init; }

    public int MaxPhysicsStepsPerFrame { get; init; } = 5;

    /// <summary>Engine systems, created in this order (input first, physics, navigation, animation, …).</summary>
    public IReadOnlyList<Func<GameRuntime, EngineSystem>> Systems { get; init; } = Array.Empty<Func<GameRuntime, EngineSystem>>();
}
