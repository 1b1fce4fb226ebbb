/*
 * Builds the frame data of a recording in memory, one Write a frame. Each input is first encoded
 * by InputCodec into a scratch buffer and compared with the last one stored; if the bytes are
 * equal, only a flag is written. ToSegment gives the frames so far, and FrameCount has to be
 * stored with them because the data holds no count or end mark.
 */
using System.Text;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>Writes frames as <see cref="ReplayFrames"/> reads them: the input only where it changed, the events since the frame before.</summary>
internal sealed class ReplayFrameWriter
{
    private readonly MemoryStream frames = new();
    private readonly BinaryWriter writer;
    private readonly MemoryStream scratch = new();
    private readonly BinaryWriter scratchWriter;
    private byte[] previous = Array.Empty<byte>();

    public ReplayFrameWriter()
    {
        writer = new BinaryWriter(frames, Encoding.UTF8, leaveOpen: true);
        scratchWriter = new BinaryWriter(scratch, Encoding.UTF8, leaveOpen: true);
    }

    public int FrameCount { get; private set; }

    /// <summary>One frame of <paramref name="dt"/> real seconds reading <paramref name="state"/>, after <paramref name="events"/> (emptied).</summary>
    public void Write(float dt, RawInputState state, List<ReplayEvent> events)
    {
        // Empties the buffer but keeps its memory for the next frame.
        scratch.SetLength(0);
        InputCodec.Write(scratchWriter, state);
        scratchWriter.Flush();
        var now = scratch.GetBuffer().AsSpan(0, (int)scratch.Length);
        // The first frame stores its input in full, as a reader has none before it to reuse.
        var same = FrameCount > 0 && now.SequenceEqual(previous);
        writer.Write(dt);
        // Unchanged input with events gives 1 | 2 = 3.
        writer.Write((byte)((same ? ReplayFrames.SameInput : 0) | (events.Count > 0 ? ReplayFrames.HasEvents : 0)));
        if (!same)
        {
            writer.Write(now);
            // Copied because the span looks into the scratch buffer, which the next frame
            // overwrites.
            previous = now.ToArray();
        }
        if (events.Count > 0)
        {
            writer.Write((byte)Math.Min(events.Count, 255));
            for (var i = 0; i < events.Count && i < 255; i++)
            {
                writer.Write((byte)events[i].Kind);
                writer.Write(events[i].Name);
                writer.Write(events[i].Value);
            }
            events.Clear();
        }
        FrameCount++;
    }

    public ArraySegment<byte> ToSegment()
    {
        // The array below is a copy, so frames written later do not alter a segment already given
        // out.
        writer.Flush();
        return new ArraySegment<byte>(frames.ToArray());
    }
}
