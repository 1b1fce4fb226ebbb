using Outbreak.Engine.Core;
using Outbreak.Engine.UI;

namespace Outbreak.Desktop.Overlays;

/// <summary>
/// Where the window's own boxes (the frame-time overlay, the frame counter) go in the top-left corner: under the
/// level's panel there (the Targets or the rider's panel), so they never hide what the player reads.
/// </summary>
internal sealed class HudCorner
{
    public const float Margin = 8f;

    // the level HUD's panels in the top-left corner
    private static readonly string[] PanelNames = { "KillPanel", "RiderPanel" };

    private readonly SceneObject?[] panels = new SceneObject?[PanelNames.Length];
    private Scene? scene;

    /// <summary>The top of the corner's free space in window pixels.</summary>
    public float Top(GameRuntime runtime)
    {
        var active = runtime.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            // looked up once a scene: a search of every object each frame would cost the frame time it shows
            scene = active;
            for (var i = 0; i < PanelNames.Length; i++) panels[i] = runtime.FindObject(PanelNames[i], includeInactive: true);
        }
        var top = Margin;
        if (runtime.TryGetSystem<UISystem>() is not { } ui) return top;
        foreach (var panel in panels)
        {
            if (panel is null || panel.IsRemoved || ui.ScreenRectOf(panel) is not { } r) continue;
            // a panel on the left half of the window, reaching the top
            if (r.X < ui.ScreenSize.X * 0.5f && r.Y < ui.ScreenSize.Y * 0.25f) top = MathF.Max(top, r.Bottom + Margin);
        }
        return top;
    }
}
