using Outbreak.Engine.Core;
using Outbreak.Engine.Scenario;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>
/// Frames drawn on demand by a driver that steps the runtime itself (a scenario): each <see cref="Present"/>
/// draws the runtime as it is and takes the window's events; <see cref="Screenshot"/> also saves the frame.
/// </summary>
public sealed class WindowFrames : IScenarioScreen
{
    private readonly DesktopContext context;
    private readonly GameRuntime runtime;

    internal WindowFrames(DesktopContext context, GameRuntime runtime)
    {
        this.context = context;
        this.runtime = runtime;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>The window was asked to close (the driver should stop).</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Frames presented so far.</summary>
    public long Frames { get; private set; }

    public void Present() => Draw(null);

    /// <summary>Draws the current frame and writes it to <paramref name="file"/> as a PNG.</summary>
    public void Screenshot(string file) => Draw(file);

    private void Draw(string? file)
    {
        Raylib.BeginDrawing();
        DesktopHost.DrawFrame(context, runtime, Width, Height);
        if (file is not null) DesktopHost.SaveScreen(file);
        Raylib.EndDrawing();
        Frames++;
    }
}
