namespace Outbreak.Kit.Ads;

/// <summary>
/// A loaded full-screen advert of the ads SDK. It can be shown once, while no other full-screen advert is
/// up and before it expires; showing puts a test-advert overlay on the host's screen, whose close button
/// becomes active after <see cref="AdKitOptions.CloseDelaySeconds"/>. Events are raised on the main thread;
/// after <see cref="Destroy"/> none is raised and an advert on screen is taken down without its closed event.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdPlatform platform;
    private readonly double loadedAt;
    private bool shown;

    private protected FullScreenAd(AdPlatform platform, string adUnitId, AdResponseInfo response)
    {
        this.platform = platform;
        AdUnitId = adUnitId;
        ResponseInfo = response;
        loadedAt = platform.Now;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    /// <summary>Revenue of the impression: test adverts pay 0 in the test currency "XTS".</summary>
    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdResponseInfo ResponseInfo { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while this advert's overlay is up.</summary>
    public bool IsOnScreen => overlay is not null && platform.Display.Overlay == overlay;

    private AdOverlay? overlay;

    private protected abstract AdOverlayKind Kind { get; }

    /// <summary>Not yet shown, not destroyed, not expired, and not held back by the network's cap.</summary>
    public bool CanShow() =>
        !IsDestroyed && !shown && platform.Now - loadedAt <= platform.Options.AdExpirySeconds && platform.Display.CapRemaining(Kind) <= 0;

    /// <summary>The response information in its text form.</summary>
    public string GetResponseInfoText() => ResponseInfo.ToString();

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (overlay is not null) platform.Display.TakeDown(overlay);
        Opened = null;
        Closed = null;
        FailedToShow = null;
        ImpressionRecorded = null;
        Clicked = null;
        Paid = null;
    }

    private protected void ShowCore(Action<AdReward>? onReward)
    {
        if (IsDestroyed) return;
        var error = shown ? new AdError(AdError.AlreadyShown, "The ad has already been shown.")
            : IsDestroyed || platform.Now - loadedAt > platform.Options.AdExpirySeconds ? new AdError(AdError.NotReady, "The ad has expired.")
            : platform.Display.Overlay is not null ? new AdError(AdError.NotReady, "Another full-screen ad is on screen.")
            : platform.Display.CapError(Kind);
        if (error is not null)
        {
            FailedToShow?.Invoke(error);
            return;
        }
        shown = true;
        var rewardSeconds = onReward is null ? 0f : platform.Options.RewardedWatchSeconds;
        overlay = new AdOverlay(Kind, AdUnitId, platform.Options.CloseDelaySeconds, rewardSeconds)
        {
            OnReward = onReward is null ? null : () => onReward(new AdReward("coins", 1)),
            OnClick = () => Clicked?.Invoke(),
            OnClose = _ => { overlay = null; Closed?.Invoke(); },
        };
        platform.Display.Present(overlay);
        Opened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(new AdValue(0, "XTS"));
    }
}

/// <summary>An interstitial advert of the ads SDK.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdPlatform platform, string adUnitId, AdResponseInfo response)
        : base(platform, adUnitId, response) { }

    private protected override AdOverlayKind Kind => AdOverlayKind.Interstitial;

    public void Show() => ShowCore(null);
}

/// <summary>A rewarded advert of the ads SDK: the reward callback runs when it has been watched to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdPlatform platform, string adUnitId, AdResponseInfo response)
        : base(platform, adUnitId, response) { }

    private protected override AdOverlayKind Kind => AdOverlayKind.Rewarded;

    public void Show(Action<AdReward> onRewardEarned)
    {
        ArgumentNullException.ThrowIfNull(onRewardEarned);
        ShowCore(onRewardEarned);
    }
}

/// <summary>An app-open advert of the ads SDK, shown when the player returns to the game.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdPlatform platform, string adUnitId, AdResponseInfo response)
        : base(platform, adUnitId, response) { }

    private protected override AdOverlayKind Kind => AdOverlayKind.AppOpen;

    public void Show() => ShowCore(null);
}
