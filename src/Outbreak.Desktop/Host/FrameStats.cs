namespace Outbreak.Desktop.Host;

/// <summary>Running means of the frame's parts in milliseconds, over the whole run and the last second or so.</summary>
internal sealed class FrameStats
{
    private const int Window = 60;
    private readonly double[] frame = new double[Window];
    private readonly double[] step = new double[Window];
    private readonly double[] draw = new double[Window];
    private int cursor;
    private int filled;

    public long Frames { get; private set; }

    public double TotalFrameMs { get; private set; }

    public double TotalStepMs { get; private set; }

    public double TotalDrawMs { get; private set; }

    /// <summary>Frames counted in the run totals (the first frames, with start-up work, are left out).</summary>
    public long CountedFrames { get; private set; }

    public void Add(double frameMs, double stepMs, double drawMs)
    {
        Frames++;
        frame[cursor] = frameMs;
        step[cursor] = stepMs;
        draw[cursor] = drawMs;
        cursor = (cursor + 1) % Window;
        filled = Math.Min(Window, filled + 1);
        if (Frames <= 10) return;
        CountedFrames++;
        TotalFrameMs += frameMs;
        TotalStepMs += stepMs;
        TotalDrawMs += drawMs;
    }

    public double RecentFrameMs => Mean(frame);

    public double RecentStepMs => Mean(step);

    public double RecentDrawMs => Mean(draw);

    private double Mean(double[] values)
    {
        if (filled == 0) return 0;
        var sum = 0.0;
        for (var i = 0; i < filled; i++) sum += values[i];
        return sum / filled;
    }
}
