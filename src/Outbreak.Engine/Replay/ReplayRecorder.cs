using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>
/// Records a run: wraps the input back-end the engine reads and keeps, for every frame, the frame's time step,
/// what the back-end gave (only when it changed) and the script's events since the frame before. Started by
/// <see cref="Begin"/> before the first frame; frames sampled before that are not kept.
/// </summary>
public sealed class ReplayRecorder : IInputBackend
{
    private readonly IInputBackend inner;
    private readonly ReplayFrameWriter frames = new();
    private readonly List<ReplayEvent> pending = new();
    private readonly List<ReplayCutRecorder> followers = new();
    private GameRuntime? runtime;
    private ReplayHeader? header;

    public ReplayRecorder(IInputBackend inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => frames.FrameCount;

    /// <summary>Times the run was changed directly (a script's set or call).</summary>
    public int DirectChanges { get; private set; }

    public bool Recording => header is not null;

    /// <summary>The header this recording began with.</summary>
    public ReplayHeader? Header => header;

    /// <summary>Starts recording <paramref name="rt"/>: the header takes the store's settings as they are now.</summary>
    public void Begin(GameRuntime rt, ReplayHeader replayHeader)
    {
        runtime = rt;
        header = replayHeader;
        replayHeader.CaptureSettings(rt.Settings);
    }

    /// <summary>Passes the script's events and direct changes on to <paramref name="cut"/> too.</summary>
    public void Follow(ReplayCutRecorder cut)
    {
        if (!followers.Contains(cut)) followers.Add(cut);
    }

    /// <summary>Something the script does before the next frame (a stored key, a scene load).</summary>
    public void Add(ReplayEvent e)
    {
        foreach (var f in followers) f.Add(e);
        if (Recording) pending.Add(e);
    }

    public void NoteDirectChange()
    {
        foreach (var f in followers) f.NoteDirectChange();
        if (Recording) DirectChanges++;
    }

    public void Sample(RawInputState state)
    {
        inner.Sample(state);
        if (runtime is null) return;
        frames.Write(runtime.Clock.UnscaledDeltaTime, state, pending);
    }

    /// <summary>The recording so far, ending in the state whose digest is <paramref name="finalDigest"/>.</summary>
    public ReplayFile Finish(string finalDigest)
    {
        if (header is null) throw new InvalidOperationException("the recording was never begun");
        return new ReplayFile(header, null, frames.ToSegment(), FrameCount, finalDigest, DirectChanges);
    }
}
