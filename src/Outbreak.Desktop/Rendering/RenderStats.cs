namespace Outbreak.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Objects;
    public int Instances;
    public int DrawCalls;
    public int Triangles;

    /// <summary>Time spent finding and placing what to draw (culling, posing, instance matrices), before any GL call.</summary>
    public double CollectMilliseconds;

    /// <summary>How many of the drawn queues (the scenery's) were handed to GL before the models were posed; 0 when none were.</summary>
    public int FlushedAfter;

    /// <summary>The scene came out as in the last frame and its kept picture was put on the screen instead of drawing it.</summary>
    public bool Reused;
}
