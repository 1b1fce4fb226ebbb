using Outbreak.Engine.Core;
using Outbreak.Engine.Input;

namespace Outbreak.Engine.Replay;

/// <summary>
/// One recorded frame: its time step, a flags byte (1: input as the frame before, 2: events follow), the input,
/// and the script's events. Read the same way when a file is checked on loading and when it is played.
/// </summary>
internal static class ReplayFrames
{
    public const byte SameInput = 1;
    public const byte HasEvents = 2;

    /// <summary>Reads frame <paramref name="index"/>: the input into <paramref name="input"/> (unless unchanged), the events into <paramref name="events"/>; returns the time step.</summary>
    public static float Read(BinaryReader r, int index, RawInputState input, List<ReplayEvent> events)
    {
        var dt = r.ReadSingle();
        // a frame the clock would never have given
        if (!float.IsFinite(dt) || dt < 0f || dt > Clock.MaxFrameTime * 1.001f) throw new InvalidDataException($"frame {index} has a time step of {dt} s");
        var flags = r.ReadByte();
        if ((flags & ~(SameInput | HasEvents)) != 0) throw new InvalidDataException($"frame {index} has unknown flags {flags}");
        if ((flags & SameInput) == 0) InputCodec.Read(r, input, index);
        events.Clear();
        if ((flags & HasEvents) == 0) return dt;
        int n = r.ReadByte();
        for (var i = 0; i < n; i++)
        {
            var kind = (ReplayEventKind)r.ReadByte();
            if (kind is not (ReplayEventKind.SetInt or ReplayEventKind.LoadScene or ReplayEventKind.HoldScaledTime)) throw new InvalidDataException($"frame {index} has an event of unknown kind {(int)kind}");
            var name = ReplayText.Read(r, ReplayLimits.NameBytes, $"frame {index}: an event name");
            events.Add(new ReplayEvent(kind, name, r.ReadInt32()));
        }
        return dt;
    }
}
