using Outbreak.Engine.Core;

namespace Outbreak.Kit.Ads;

/// <summary>
/// The adverts the desktop host draws over the game: banners that are showing, and at most one full-screen
/// advert, which takes the input while it is up (<see cref="BlocksInput"/>). The host forwards the close
/// button and clicks on the advert. Behind a full-screen advert the game's scaled time stands still (real time
/// runs on), so a level's clock and its zombies wait for the player, as the game waits behind an advert on a phone.
/// </summary>
public sealed class TestAdDisplay
{
    private readonly AdPlatform platform;
    private readonly List<BannerView> banners = new();

    internal TestAdDisplay(AdPlatform platform) => this.platform = platform;

    /// <summary>Every banner view not yet destroyed, drawn where <see cref="BannerView.IsShowing"/>.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>The full-screen advert that is up, or null.</summary>
    public AdOverlay? Overlay
    {
        get => overlay;
        private set
        {
            overlay = value;
            platform.Runtime.Clock.ScaledTimeHeld = value is not null;
        }
    }

    private AdOverlay? overlay;

    public bool BlocksInput => Overlay is not null;

    /// <summary>Adds the banners that are showing to <paramref name="into"/>, in creation order.</summary>
    public void GetShowingBanners(List<BannerView> into)
    {
        foreach (var b in banners)
        {
            if (b.IsShowing) into.Add(b);
        }
    }

    /// <summary>The close button: ends the advert once the button is active; returns whether it closed.</summary>
    public bool CloseFullScreen()
    {
        var o = Overlay;
        if (o is null || !o.CanClose) return false;
        Overlay = null;
        o.OnClose?.Invoke(o.WatchedToEnd);
        return true;
    }

    /// <summary>A click on the advert itself (not its close button).</summary>
    public void ClickFullScreen() => Overlay?.OnClick?.Invoke();

    internal void AddBanner(BannerView view) => banners.Add(view);

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    private double? lastCappedShow;

    /// <summary>Real seconds until an advert of <paramref name="kind"/> may show again (0: it may show now).</summary>
    public double CapRemaining(AdOverlayKind kind)
    {
        var interval = platform.Options.FullScreenIntervalSeconds;
        if (!IsCapped(kind) || interval <= 0f || lastCappedShow is not { } last) return 0;
        return Math.Max(0, last + interval - platform.Now);
    }

    private static bool IsCapped(AdOverlayKind kind) => kind is not (AdOverlayKind.Rewarded or AdOverlayKind.SecondRewarded);

    internal AdError? CapError(AdOverlayKind kind)
    {
        var wait = CapRemaining(kind);
        return wait > 0 ? new AdError(AdError.NotReady, $"Full-screen ads are capped: the next one can show in {Math.Ceiling(wait):0} s.") : null;
    }

    internal void Present(AdOverlay overlay)
    {
        if (IsCapped(overlay.Kind)) lastCappedShow = platform.Now;
        Overlay = overlay;
        Log.Debug($"test advert up: {overlay.Caption} ({overlay.Source})");
    }

    /// <summary>Removes an advert without its close report (its advert was destroyed).</summary>
    internal void TakeDown(AdOverlay overlay)
    {
        if (Overlay == overlay) Overlay = null;
    }

    internal void Advance(float realSeconds) => Overlay?.Advance(realSeconds);
}
