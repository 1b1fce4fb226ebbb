using Outbreak.Engine.Core;

namespace Outbreak.Desktop.Host;

/// <summary>Draws over the 3D scene after it has been drawn, in window pixels (origin top left).</summary>
public interface IHud
{
    void Draw(GameRuntime runtime, DesktopContext context, int width, int height);
}

/// <summary>The stand-in heads-up display: one caption line at the bottom left.</summary>
public sealed class CaptionHud : IHud
{
    /// <summary>The line shown; empty shows nothing.</summary>
    public string Caption { get; set; } = "";

    public void Draw(GameRuntime runtime, DesktopContext context, int width, int height)
    {
        if (Caption.Length == 0) return;
        var size = MathF.Max(18f, height / 30f);
        context.Text.Draw(Caption, 16f, height - size - 14f, size, new System.Numerics.Vector4(1f, 1f, 1f, 0.92f), shadow: true);
    }
}
