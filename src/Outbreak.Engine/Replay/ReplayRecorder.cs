using System.Text;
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
    private readonly MemoryStream frames = new();
    private readonly BinaryWriter writer;
    private readonly MemoryStream scratch = new();
    private readonly BinaryWriter scratchWriter;
    private readonly List<ReplayEvent> pending = new();
    private byte[] previous = Array.Empty<byte>();
    private GameRuntime? runtime;
    private ReplayHeader? header;

    public ReplayRecorder(IInputBackend inner)
    {
        this.inner = inner ?? throw new ArgumentNullException(nameof(inner));
        writer = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        scratchWriter = new BinaryWriter(scratch, Encoding.UTF8, leaveOpen: true);
    }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Times the run was changed directly (a script's set or call).</summary>
    public int DirectChanges { get; private set; }

    public bool Recording => header is not null;

    /// <summary>Starts recording <paramref name="rt"/>: the header takes the store's settings as they are now.</summary>
    public void Begin(GameRuntime rt, ReplayHeader replayHeader)
    {
        runtime = rt;
        header = replayHeader;
        replayHeader.CaptureSettings(rt.Settings);
    }

    /// <summary>Something the script does before the next frame (a stored key, a scene load).</summary>
    public void Add(ReplayEvent e)
    {
        if (Recording) pending.Add(e);
    }

    public void NoteDirectChange()
    {
        if (Recording) DirectChanges++;
    }

    public void Sample(RawInputState state)
    {
        inner.Sample(state);
        if (runtime is null) return;
        scratch.SetLength(0);
        InputCodec.Write(scratchWriter, state);
        scratchWriter.Flush();
        var now = scratch.GetBuffer().AsSpan(0, (int)scratch.Length);
        var same = FrameCount > 0 && now.SequenceEqual(previous);
        writer.Write(runtime.Clock.UnscaledDeltaTime);
        writer.Write((byte)((same ? ReplayFrames.SameInput : 0) | (pending.Count > 0 ? ReplayFrames.HasEvents : 0)));
        if (!same)
        {
            writer.Write(now);
            previous = now.ToArray();
        }
        if (pending.Count > 0)
        {
            writer.Write((byte)Math.Min(pending.Count, 255));
            for (var i = 0; i < pending.Count && i < 255; i++)
            {
                writer.Write((byte)pending[i].Kind);
                writer.Write(pending[i].Name);
                writer.Write(pending[i].Value);
            }
            pending.Clear();
        }
        FrameCount++;
    }

    /// <summary>The recording so far, ending in the state whose digest is <paramref name="finalDigest"/>.</summary>
    public ReplayFile Finish(string finalDigest, int watchFrom = 0)
    {
        if (header is null) throw new InvalidOperationException("the recording was never begun");
        writer.Flush();
        return new ReplayFile(header, new ArraySegment<byte>(frames.ToArray()), FrameCount, finalDigest, DirectChanges, watchFrom);
    }
}
