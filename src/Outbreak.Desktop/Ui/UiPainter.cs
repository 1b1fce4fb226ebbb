using System.Numerics;
using Outbreak.Desktop.Host;
using Outbreak.Desktop.Overlays;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;
using Outbreak.Kit.VirtualInput;

namespace Outbreak.Desktop.Ui;

/// <summary>
/// Draws everything flat over the 3D scene, back to front: the world's text labels, the dark bars outside the
/// 16:9 layout, the UI's widgets in the UI system's order, the crosshairs of the weapons showing one, then
/// the test adverts. One per window; allocates nothing per frame.
/// </summary>
internal sealed partial class UiPainter : IHud
{
    private readonly IPaintSurface surface;
    private readonly AdOverlayPainter ads;

    public UiPainter(IPaintSurface surface)
    {
        this.surface = surface;
        ads = new AdOverlayPainter(surface);
    }

    /// <summary>Drawn last, over everything (the gallery's caption); may be null.</summary>
    public IHud? Topmost { get; set; }

    public void Draw(GameRuntime runtime, DesktopContext context, int width, int height)
    {
        var window = new Vector2(width, height);
        var ui = runtime.TryGetSystem<UISystem>();
        DrawWorldLabels(context, width, height, ui?.UserScale ?? 1f);
        if (ui is not null)
        {
            DrawBars(ui.LayoutArea, width, height);
            DrawItems(ui.DrawItems);
            DrawFocus(ui, (float)runtime.Clock.UnscaledTime);
        }
        DrawCrosshairs(context, window, ui?.Scale ?? AdScreen.Scale(window));
        if (runtime.TryGetSystem<AdPlatform>() is { } platform) ads.Draw(platform.Display, window, (float)runtime.Clock.UnscaledTime);
        surface.Flush();
        Topmost?.Draw(runtime, context, width, height);
    }

    /// <summary>Draws the widgets of a draw list in order; public to the tests through the fake surface.</summary>
    public void DrawItems(ReadOnlySpan<UIDrawItem> items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var alpha = item.Alpha * (item.Interactable ? 1f : UiPalette.DisabledAlpha);
            if (alpha <= 0.002f) continue;
            switch (item.Kind)
            {
                case UIDrawKind.Image:
                    DrawImage((Image)item.Widget, item.Rect, alpha);
                    break;
                case UIDrawKind.Label:
                    var label = (Label)item.Widget;
                    TextLayout.Draw(surface, label.text, item.Rect, label.fontSize * item.Scale, UiPalette.WithAlpha(label.color, alpha), label.alignment, label.bold);
                    break;
                case UIDrawKind.Slider:
                    DrawSlider((Slider)item.Widget, item.Rect, alpha);
                    break;
            }
        }
    }

    /// <summary>A bright frame around the button the keyboard or gamepad has focused, gently pulsing.</summary>
    public void DrawFocus(UISystem ui, float time)
    {
        if (ui.Focused is not { } button || ui.ScreenRectOf(button.SceneObject) is not { } r) return;
        var grow = MathF.Max(4f, 8f * ui.Scale);
        var ring = new ScreenRect(r.X - grow, r.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f);
        var radius = MathF.Min(ring.Height, ring.Width) * 0.22f;
        var pulse = 0.75f + 0.25f * MathF.Sin(time * 6f);
        surface.StrokeRounded(ring, radius, MathF.Max(3f, 6f * ui.Scale), UiPalette.WithAlpha(UiPalette.Gold, pulse));
    }

    private void DrawBars(ScreenRect area, int width, int height)
    {
        if (area.X >= 0.5f)
        {
            surface.FillRect(new ScreenRect(0f, 0f, area.X, height), UiPalette.Bars);
            surface.FillRect(new ScreenRect(area.Right, 0f, width - area.Right, height), UiPalette.Bars);
        }
        if (area.Y >= 0.5f)
        {
            surface.FillRect(new ScreenRect(0f, 0f, width, area.Y), UiPalette.Bars);
            surface.FillRect(new ScreenRect(0f, area.Bottom, width, height - area.Bottom), UiPalette.Bars);
        }
    }

    private void DrawImage(Image image, ScreenRect r, float alpha)
    {
        var fill = Math.Clamp(float.IsNaN(image.fillAmount) ? 1f : image.fillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var tint = UiPalette.WithAlpha(image.color, alpha);
        var pressed = IsPressed(image.SceneObject);
        if (fill >= 0.999f)
        {
            SpriteArt.Draw(surface, image.sprite, r, tint, pressed);
            return;
        }
        // bars fill from the left
        surface.BeginClip(new ScreenRect(r.X, r.Y, r.Width * fill, r.Height));
        SpriteArt.Draw(surface, image.sprite, r, tint, pressed);
        surface.EndClip();
    }

    private static bool IsPressed(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Button { IsPressed: true }:
                case OnScreenButton { IsHeld: true }:
                case OnScreenJoystick { IsHeld: true }:
                    return true;
            }
        }
        return false;
    }
}
