namespace Outbreak.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public struct RenderStats
{
    public int Objects;
    public int Instances;
    public int DrawCalls;
    public int Triangles;
}
