using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>Says over a replay that it is one, with how far it has played and the window's keys.</summary>
internal sealed class ReplayBanner : IHud
{
    private readonly ReplayPlayer player;
    private readonly ReplayFile file;
    private readonly ReplayControls? controls;

    public ReplayBanner(ReplayPlayer player, ReplayFile file, ReplayControls? controls = null)
    {
        this.player = player;
        this.file = file;
        this.controls = controls;
    }

    /// <summary>Set once the replay has played to its end: whether it came out as the run did.</summary>
    public bool? Matched { get; set; }

    /// <summary>What the banner says now.</summary>
    public string Text
    {
        get
        {
            if (Matched is { } same)
                return same ? "REPLAY ended as your run did  -  Esc, Enter or click to close" : "REPLAY ended differently from your run  -  Esc, Enter or click to close";
            var share = player.Frame * 100 / Math.Max(1, file.FrameCount);
            var keys = controls is null ? "" : "   " + controls.Hint;
            return $"REPLAY  {share}%{keys}";
        }
    }

    /// <summary>The banner's box in a window of that size: along the foot of the window, clear of the titles and pop-ups above.</summary>
    public static Rectangle Box(Vector2 text, float size, int width, int height)
    {
        var w = text.X + size * 1.6f;
        var h = text.Y + size * 0.6f;
        return new Rectangle((width - w) * 0.5f, height - h - size * 0.25f, w, h);
    }

    public void Draw(GameRuntime runtime, DesktopContext context, int width, int height)
    {
        var size = MathF.Max(16f, height / 34f);
        var text = Text;
        var m = context.Text.Measure(text, size);
        var box = Box(m, size, width, height);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, new Color(20, 18, 28, 210));
        var y = box.Y + size * 0.3f;
        Raylib.DrawCircle((int)(box.X + size * 0.45f), (int)(y + m.Y * 0.5f), size * 0.22f, new Color(224, 80, 58, 255));
        context.Text.Draw(text, box.X + size * 0.9f, y, size, new Vector4(1f, 0.96f, 0.91f, 1f));
    }
}
