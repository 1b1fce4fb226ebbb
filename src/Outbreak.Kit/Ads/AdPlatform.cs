using Outbreak.Engine.Core;

namespace Outbreak.Kit.Ads;

/// <summary>
/// The desktop advertising platform of one runtime: the ads SDK, the second ads SDK, the consent platform
/// and the test-advert display that the host draws. It works in the frame after the components' frame
/// ticks, on real (unscaled) time, so adverts and loads go on while the game is paused; every callback and
/// event is raised on the main thread.
/// </summary>
public sealed class AdPlatform : EngineSystem
{
    private readonly List<PendingCall> pending = new();
    private readonly List<PendingCall> due = new();
    private List<Action> nextFrame = new();
    private List<Action> runningNow = new();
    private long order;

    public AdPlatform(AdKitOptions? options = null)
    {
        Options = options ?? new AdKitOptions();
        Display = new TestAdDisplay(this);
        Ads = new AdsSdk(this);
        SecondAds = new SecondAdsSdk(this);
        Consent = new ConsentPlatform(this);
    }

    public AdKitOptions Options { get; }

    public AdsSdk Ads { get; }

    public SecondAdsSdk SecondAds { get; }

    public ConsentPlatform Consent { get; }

    /// <summary>What the host draws: visible banners and the full-screen advert, if any.</summary>
    public TestAdDisplay Display { get; }

    /// <summary>Real seconds since the runtime started.</summary>
    internal double Now => Runtime.Clock.UnscaledTime;

    /// <summary>The platform of <paramref name="runtime"/>, added with default options if the program added none.</summary>
    public static AdPlatform For(GameRuntime runtime) =>
        runtime.TryGetSystem<AdPlatform>() ?? runtime.AddSystem(new AdPlatform());

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of real time, at the platform's step.</summary>
    internal void After(float seconds, Action action)
    {
        var at = Now + Math.Max(0f, seconds);
        pending.Add(new PendingCall(at, order++, action));
    }

    /// <summary>Runs <paramref name="action"/> at the platform's step of the next frame.</summary>
    internal void NextFrame(Action action) => nextFrame.Add(action);

    public override void AfterFrameTicks()
    {
        // actions queued during this frame wait for the next one
        (runningNow, nextFrame) = (nextFrame, runningNow);
        for (var i = 0; i < runningNow.Count; i++) Run(runningNow[i]);
        runningNow.Clear();

        var now = Now;
        due.Clear();
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].At > now + 1e-9) continue;
            due.Add(pending[i]);
            pending.RemoveAt(i--);
        }
        if (due.Count > 0)
        {
            due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
            for (var i = 0; i < due.Count; i++) Run(due[i].Action);
            due.Clear();
        }

        Display.Advance(Runtime.Clock.UnscaledDeltaTime);
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (!EngineDiagnostics.FailFast)
        {
            Log.Error($"an advertising callback failed: {e}");
        }
    }

    private readonly record struct PendingCall(double At, long Order, Action Action);
}
