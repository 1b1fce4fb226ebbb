using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>
/// Records a run from a cut point on, to a file that plays alone: <see cref="Cut"/> (called between two frames,
/// typically as a scene starts) takes the <see cref="ReplayStart"/> and the stored settings, and from the next
/// frame on every frame's input is kept as the game got it (after the back-end's own filters, such as a
/// full-screen advert holding the input: the replay shows none), with the frames the clock's scaled time was held
/// (the same advert's hold) as events. A later cut starts over.
/// </summary>
public sealed class ReplayCutRecorder
{
    private readonly GameRuntime runtime;
    private readonly IReplayState? game;
    private readonly List<ReplayEvent> pending = new();
    private ReplayFrameWriter? frames;
    private ReplayHeader? header;
    private ReplayStart? start;
    private int directChanges;
    private bool held;

    /// <param name="game">The game's part of the start; null when the engine's own is all there is.</param>
    public ReplayCutRecorder(GameRuntime runtime, IReplayState? game = null)
    {
        this.runtime = runtime;
        this.game = game;
        runtime.GetSystem<InputSystem>().Sampled += OnSampled;
    }

    public bool Recording => frames is not null;

    /// <summary>Frames recorded since the cut.</summary>
    public int FrameCount => frames?.FrameCount ?? 0;

    /// <summary>Begins a new recording here with <paramref name="replayHeader"/>, which takes the store's settings as they are now.</summary>
    public void Cut(ReplayHeader replayHeader)
    {
        replayHeader.CaptureSettings(runtime.Settings);
        header = replayHeader;
        start = ReplayStart.Capture(runtime, game);
        frames = new ReplayFrameWriter();
        pending.Clear();
        directChanges = 0;
        // a fresh runtime's clock is not held: the first frame says so if this one is
        held = false;
    }

    /// <summary>Ends the recording without keeping it.</summary>
    public void Stop()
    {
        frames = null;
        header = null;
        start = null;
    }

    public void Add(ReplayEvent e)
    {
        if (Recording) pending.Add(e);
    }

    public void NoteDirectChange()
    {
        if (Recording) directChanges++;
    }

    /// <summary>The recording from the cut to now, ending in the state whose digest is <paramref name="finalDigest"/>.</summary>
    public ReplayFile Finish(string finalDigest)
    {
        if (frames is null || header is null || start is null) throw new InvalidOperationException("nothing was cut to record");
        return new ReplayFile(header, start, frames.ToSegment(), frames.FrameCount, finalDigest, directChanges);
    }

    private void OnSampled(RawInputState state)
    {
        if (frames is null) return;
        if (runtime.Clock.HeldThisFrame != held)
        {
            held = !held;
            // applied before the replayed frame begins, as it was when this one began
            pending.Insert(0, ReplayEvent.HoldScaledTime(held));
        }
        frames.Write(runtime.Clock.UnscaledDeltaTime, state, pending);
    }
}
