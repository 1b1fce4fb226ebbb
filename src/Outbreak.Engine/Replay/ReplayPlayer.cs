using System.Text;
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>
/// Plays a <see cref="ReplayFile"/> back: the input back-end of the replaying runtime, which <see cref="Play"/>
/// steps by the recorded time steps after applying the recorded events.
/// </summary>
public sealed class ReplayPlayer : IInputBackend
{
    private readonly ReplayFile file;
    private readonly BinaryReader reader;
    private readonly RawInputState current = new();
    private readonly List<ReplayEvent> events = new();

    public ReplayPlayer(ReplayFile file)
    {
        this.file = file;
        reader = new BinaryReader(new MemoryStream(file.FrameData.Array!, file.FrameData.Offset, file.FrameData.Count, writable: false), Encoding.UTF8);
    }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Done => Frame >= file.FrameCount;

    public void Sample(RawInputState into) => into.CopyFrom(current);

    /// <summary>
    /// Runs the recorded frames on <paramref name="runtime"/> (built from the file's header, its start scene
    /// loaded); <paramref name="afterFrame"/> gets each frame's number (the window draws it). Stops early when the
    /// game quits, as the recorded run did.
    /// </summary>
    public void Play(GameRuntime runtime, Action<int>? afterFrame = null)
    {
        while (!Done && !runtime.QuitRequested)
        {
            var dt = Next();
            foreach (var e in events) Apply(runtime, e);
            runtime.Step(dt);
            afterFrame?.Invoke(Frame);
        }
    }

    /// <summary>Reads the next frame: its input into the back-end, its events; returns its time step.</summary>
    private float Next()
    {
        try
        {
            var dt = ReplayFrames.Read(reader, Frame, current, events);
            Frame++;
            return dt;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or FormatException)
        {
            // a file from ReplayFile.Load was read through once already; this is a file made in memory
            throw new ReplayFormatException($"the replay cannot be read past frame {Frame} of its {file.FrameCount} ({e.Message})");
        }
    }

    private static void Apply(GameRuntime runtime, ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.SetInt:
                runtime.Settings.SetInt(e.Name, e.Value);
                break;
            case ReplayEventKind.LoadScene:
                if (int.TryParse(e.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)) runtime.Scenes.LoadScene(index);
                else runtime.Scenes.LoadScene(e.Name);
                break;
            case ReplayEventKind.HoldScaledTime:
                runtime.Clock.ScaledTimeHeld = e.Value != 0;
                break;
        }
    }
}
