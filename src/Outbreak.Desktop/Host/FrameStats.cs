namespace Outbreak.Desktop.Host;

/// <summary>
/// Running means of the frame's parts in milliseconds, over the whole run and the last second or so: the whole
/// frame from one start to the next, the simulation step, the drawing, and the buffer swap (where a software
/// renderer fills its pixels). Also the median frame of the run.
/// </summary>
internal sealed class FrameStats
{
    private const int Window = 60;
    private readonly double[] frame = new double[Window];
    private readonly double[] step = new double[Window];
    private readonly double[] draw = new double[Window];
    private readonly double[] swap = new double[Window];
    // frame times in buckets of 0.05 ms up to 250 ms, so the median costs no allocation per frame
    private const double Bucket = 0.05;
    private readonly int[] histogram = new int[5000];
    private int cursor;
    private int filled;

    public long Frames { get; private set; }

    public double TotalFrameMs { get; private set; }

    public double TotalStepMs { get; private set; }

    public double TotalDrawMs { get; private set; }

    public double TotalSwapMs { get; private set; }

    /// <summary>Frames counted in the run totals (the first frames, with start-up work, are left out).</summary>
    public long CountedFrames { get; private set; }

    public void Add(double frameMs, double stepMs, double drawMs, double swapMs)
    {
        Frames++;
        frame[cursor] = frameMs;
        step[cursor] = stepMs;
        draw[cursor] = drawMs;
        swap[cursor] = swapMs;
        cursor = (cursor + 1) % Window;
        filled = Math.Min(Window, filled + 1);
        if (Frames <= 10) return;
        CountedFrames++;
        TotalFrameMs += frameMs;
        TotalStepMs += stepMs;
        TotalDrawMs += drawMs;
        TotalSwapMs += swapMs;
        histogram[Math.Clamp((int)(frameMs / Bucket), 0, histogram.Length - 1)]++;
    }

    /// <summary>Median of the counted frames, to 0.05 ms; 0 before any.</summary>
    public double MedianFrameMs
    {
        get
        {
            if (CountedFrames == 0) return 0;
            var half = (CountedFrames + 1) / 2;
            long seen = 0;
            for (var i = 0; i < histogram.Length; i++)
            {
                seen += histogram[i];
                if (seen >= half) return (i + 0.5) * Bucket;
            }
            return histogram.Length * Bucket;
        }
    }

    public double RecentFrameMs => Mean(frame);

    public double RecentStepMs => Mean(step);

    public double RecentDrawMs => Mean(draw);

    public double RecentSwapMs => Mean(swap);

    private double Mean(double[] values)
    {
        if (filled == 0) return 0;
        var sum = 0.0;
        for (var i = 0; i < filled; i++) sum += values[i];
        return sum / filled;
    }
}
