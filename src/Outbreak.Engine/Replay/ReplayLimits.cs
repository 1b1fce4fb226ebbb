namespace Outbreak.Engine.Replay;

/// <summary>
/// The most a replay file may hold. A level run is a few kilobytes and an hour of play at sixty frames a second
/// with the mouse moving all the time about 25 MB unpacked; anything past these is not a recording of this game.
/// </summary>
public static class ReplayLimits
{
    /// <summary>Size of the file on disk (compressed).</summary>
    public const long FileBytes = 48L << 20;

    /// <summary>Size of the body once unpacked: a file that unpacks to more is refused as it is read.</summary>
    public const long BodyBytes = 96L << 20;

    /// <summary>Frames: twelve hours at sixty a second.</summary>
    public const int Frames = 12 * 3600 * 60;

    /// <summary>Versions, digests, scene and key names, axis names.</summary>
    public const int NameBytes = 256;

    /// <summary>Stored text settings.</summary>
    public const int TextBytes = 4096;

    /// <summary>The input system's state at a cut start (see <see cref="ReplayStart"/>).</summary>
    public const int StartBytes = 1 << 20;

    /// <summary>Entries of each table of the header.</summary>
    public const int TableEntries = 10_000;
}
