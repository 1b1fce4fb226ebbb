using Outbreak.Desktop.Host;

namespace Outbreak.Desktop.Tests.Rendering;

/// <summary>The window the drawing tests open: silent, a fixed frame time, the game's own content.</summary>
internal static class TestWindow
{
    public static DesktopOptions Options(int width, int height) => new()
    {
        NoAudio = true,
        Width = width,
        Height = height,
        FixedFrameTime = 1f / 60f,
        ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
    };
}
