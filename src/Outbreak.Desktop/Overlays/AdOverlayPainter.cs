/*
 * Paints the test adverts anew on each Draw call from the state the display holds at that moment,
 * keeping no advert state of its own. Banners go first and the full-screen advert after them, so
 * it covers them; its close button comes last, on top of the card. Sizes are reference units
 * multiplied by the window's scale, while the rectangles of banners and close button come from
 * AdScreen. Only the countdown's last number and its text carry over between frames.
 */
using System.Numerics;
using Outbreak.Desktop.Ui;
using Outbreak.Engine.UI;
using Outbreak.Kit.Ads;

namespace Outbreak.Desktop.Overlays;

/// <summary>
/// Draws the test adverts: each showing banner as a marked strip, and the full-screen advert with its caption,
/// where it came from, the watch progress of a rewarded one and its close button (greyed, with the seconds
/// left, until it may be closed). Clicks are handled by <see cref="AdInputGate"/>. Allocates only when a
/// countdown's number changes.
/// </summary>
internal sealed class AdOverlayPainter
{
    private static readonly Vector4 BannerFill = UiPalette.Hex(0x3a3350, 0.96f);
    private static readonly Vector4 Stripe = UiPalette.Hex(0xffd23d);
    private readonly IPaintSurface s;
    /// <summary>
    /// Scratch list reused by each Draw, so that listing the banners needs no new list per frame.
    /// </summary>
    private readonly List<BannerView> showing = new();
    /// <summary>
    /// Starts at -1, which no countdown of zero or more equals, so the first one drawn formats its
    /// text.
    /// </summary>
    private int shownSeconds = -1;
    private string secondsText = "";

    public AdOverlayPainter(IPaintSurface surface) => s = surface;

    public void Draw(TestAdDisplay display, Vector2 window, float time)
    {
        showing.Clear();
        display.GetShowingBanners(showing);
        for (var i = 0; i < showing.Count; i++) DrawBanner(showing[i], AdScreen.Banner(showing[i], window), window);
        if (display.Overlay is { } overlay) DrawFullScreen(overlay, window, time);
        // Emptied again so that no banner is kept referenced between frames.
        showing.Clear();
    }

    private void DrawBanner(BannerView banner, ScreenRect r, Vector2 window)
    {
        var scale = AdScreen.Scale(window);
        s.FillRect(r, BannerFill);
        // The edge stripes stay at least 2 pixels thick: at scale 0.25 the scaled 4 would be only
        // 1.
        s.FillRect(new ScreenRect(r.X, r.Y, r.Width, MathF.Max(2f, 4f * scale)), Stripe);
        s.FillRect(new ScreenRect(r.X, r.Bottom - MathF.Max(2f, 4f * scale), r.Width, MathF.Max(2f, 4f * scale)), Stripe);
        var badge = new ScreenRect(r.X + 10f * scale, r.Y + r.Height * 0.22f, 150f * scale, r.Height * 0.56f);
        s.FillRounded(badge, 8f * scale, Stripe);
        TextLayout.Draw(s, "TEST AD", badge, badge.Height * 0.62f, UiPalette.Hex(0x2b2b38), TextAlign.Center, false);
        // The 26 taken off the width is the 16 gap after the badge plus a 10 margin at the right
        // end, matching the badge's own left margin.
        var text = new ScreenRect(badge.Right + 16f * scale, r.Y, r.Right - badge.Right - 26f * scale, r.Height);
        TextLayout.Draw(s, banner.AdUnitId, text, MathF.Min(r.Height * 0.36f, 30f * scale), UiPalette.Text, TextAlign.Left, false);
    }

    private void DrawFullScreen(AdOverlay overlay, Vector2 window, float time)
    {
        var scale = AdScreen.Scale(window);
        s.FillRect(new ScreenRect(0f, 0f, window.X, window.Y), UiPalette.Hex(0x15131c, 0.97f));
        // slow diagonal stripes, so a frozen advert is told from a running one
        var phase = time * 40f * scale % (120f * scale);
        // Each stripe leans right by a full window height on its way up, so the first starts that
        // far left of the window; starting at 0 would leave the upper left bare. The phase wraps
        // at 120, the stripe spacing, so the jump back is not seen: at 40 units a second the
        // pattern repeats every 3 seconds.
        for (var x = -window.Y + phase; x < window.X; x += 120f * scale)
            s.Line(new Vector2(x, window.Y), new Vector2(x + window.Y, 0f), 36f * scale, new Vector4(1f, 1f, 1f, 0.03f));

        // The smaller limit wins on each axis: at scale 1 in a 1920 by 1080 window the card is
        // 1200 by 600, since 80% and 62% of the window would be 1536 and about 670.
        var card = Centered(window, MathF.Min(window.X * 0.8f, 1200f * scale), MathF.Min(window.Y * 0.62f, 600f * scale));
        s.FillRounded(new ScreenRect(card.X, card.Y + 8f * scale, card.Width, card.Height), 28f * scale, UiPalette.Shadow);
        s.FillRounded(card, 28f * scale, UiPalette.Panel);
        s.StrokeRounded(card, 28f * scale, 3f * scale, Stripe);
        var badge = new ScreenRect(card.Center.X - 170f * scale, card.Y + 40f * scale, 340f * scale, 70f * scale);
        s.FillRounded(badge, 14f * scale, Stripe);
        TextLayout.Draw(s, "TEST ADVERT", badge, 46f * scale, UiPalette.Hex(0x2b2b38), TextAlign.Center, false);
        var inner = new ScreenRect(card.X + 60f * scale, badge.Bottom + 30f * scale, card.Width - 120f * scale, 150f * scale);
        TextLayout.Draw(s, overlay.Caption, inner, 52f * scale, UiPalette.Text, TextAlign.Center, true);
        var source = new ScreenRect(inner.X, inner.Bottom, inner.Width, 50f * scale);
        TextLayout.Draw(s, overlay.Source, source, 30f * scale, UiPalette.WithAlpha(UiPalette.Text, 0.6f), TextAlign.Center, false);

        if (overlay.IsRewarded)
        {
            var bar = new ScreenRect(card.X + 120f * scale, card.Bottom - 90f * scale, card.Width - 240f * scale, 30f * scale);
            s.FillRounded(bar, bar.Height * 0.5f, UiPalette.Track);
            // Never narrower than the bar is high, so the rounded ends keep their shape; at zero
            // progress a dot 30 units wide shows.
            var done = new ScreenRect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * overlay.WatchProgress), bar.Height);
            s.FillRounded(done, bar.Height * 0.5f, overlay.WatchedToEnd ? UiPalette.Green : UiPalette.Accent);
            var caption = new ScreenRect(bar.X, bar.Y - 50f * scale, bar.Width, 44f * scale);
            TextLayout.Draw(s, overlay.WatchedToEnd ? "Reward earned" : "Watch to the end for the reward", caption, 30f * scale, UiPalette.Text, TextAlign.Center, false);
        }
        DrawClose(overlay, AdScreen.CloseButton(window));
    }

    private void DrawClose(AdOverlay overlay, ScreenRect r)
    {
        var open = overlay.CanClose;
        var c = r.Center;
        var radius = r.Width * 0.5f;
        s.FillCircle(c, radius, open ? UiPalette.Hex(0xfff6e8, 0.95f) : UiPalette.Hex(0x55525e, 0.9f));
        if (open)
        {
            var d = radius * 0.38f;
            var ink = UiPalette.Hex(0x2b2b38);
            s.Line(c + new Vector2(-d, -d), c + new Vector2(d, d), radius * 0.18f, ink);
            s.Line(c + new Vector2(d, -d), c + new Vector2(-d, d), radius * 0.18f, ink);
            return;
        }
        // Rounded up, so 0.2 seconds left still reads 1 and the count does not show 0 while time
        // remains.
        var seconds = (int)MathF.Ceiling(overlay.SecondsUntilClosable);
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            secondsText = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // The share of the delay still to run, with a zero delay kept out of the division. With 2
        // of 5 seconds left it is 0.4, so the ring spans 144 degrees, from -90 to 54, and shrinks
        // to nothing as the wait ends.
        var left = overlay.CloseDelaySeconds > 0f ? overlay.SecondsUntilClosable / overlay.CloseDelaySeconds : 0f;
        s.Ring(c, radius * 0.8f, radius * 0.92f, -90f, -90f + 360f * left, UiPalette.Text);
        TextLayout.Draw(s, secondsText, r, radius * 0.9f, UiPalette.WithAlpha(UiPalette.Text, 0.85f), TextAlign.Center, false);
    }

    private static ScreenRect Centered(Vector2 window, float w, float h) => new((window.X - w) * 0.5f, (window.Y - h) * 0.5f, w, h);
}
