using System.Numerics;
using Outbreak.Engine.Core;
using Outbreak.Engine.Replay;
using Raylib_cs;

namespace Outbreak.Desktop.Host;

/// <summary>Says over a replay that it is one, with how far it has played.</summary>
internal sealed class ReplayBanner : IHud
{
    private readonly ReplayPlayer player;
    private readonly ReplayFile file;

    public ReplayBanner(ReplayPlayer player, ReplayFile file)
    {
        this.player = player;
        this.file = file;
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
            return player.Frame < file.WatchFrom ? $"REPLAY  fast-forward to the level  {share}%" : $"REPLAY  {share}%";
        }
    }

    public void Draw(GameRuntime runtime, DesktopContext context, int width, int height)
    {
        var size = MathF.Max(20f, height / 28f);
        var text = Text;
        var m = context.Text.Measure(text, size);
        var x = (width - m.X) * 0.5f;
        var y = height * 0.1f; // under the train's health bar at the top centre of a level
        Raylib.DrawRectangleRounded(new Rectangle(x - size * 0.6f, y - size * 0.3f, m.X + size * 1.2f, m.Y + size * 0.6f), 0.4f, 8, new Color(20, 18, 28, 200));
        Raylib.DrawCircle((int)(x - size * 0.1f), (int)(y + m.Y * 0.5f), size * 0.22f, new Color(224, 80, 58, 255));
        context.Text.Draw(text, x + size * 0.35f, y, size, new Vector4(1f, 0.96f, 0.91f, 1f));
    }
}
