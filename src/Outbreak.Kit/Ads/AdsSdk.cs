using Outbreak.Engine.Core;

namespace Outbreak.Kit.Ads;

/// <summary>
/// The ads SDK: banners, interstitials, rewarded and app-open adverts, all of them clearly marked test
/// adverts drawn by the desktop host. Loads take <see cref="AdKitOptions.LoadSeconds"/> of real time and
/// call back at the platform's step; a load requested before <see cref="Initialize"/> was ever called fails,
/// so nothing is served without the start-up's consent step. Main thread only.
/// </summary>
public sealed class AdsSdk
{
    private readonly AdPlatform platform;
    private readonly List<Action<AdsInitStatus>> initWaiters = new();
    private long responses;
    private bool initializing;

    internal AdsSdk(AdPlatform platform) => this.platform = platform;

    /// <summary>
    /// Asks for events on the main thread. This kit raises every event on the main thread already; the
    /// switch is kept so callers state what they rely on.
    /// </summary>
    public bool RaiseEventsOnMainThread { get; set; }

    /// <summary>True once <see cref="Initialize"/> has been called.</summary>
    public bool InitializationStarted { get; private set; }

    /// <summary>True once initialisation has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> has been called in this run.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Loads requested and not yet answered (banners and full-screen adverts).</summary>
    public int LoadsInFlight { get; private set; }

    /// <summary>Initialises the SDK; <paramref name="onComplete"/> is called once, on the main thread, when it is done.</summary>
    public void Initialize(Action<AdsInitStatus>? onComplete)
    {
        InitializeCalls++;
        InitializationStarted = true;
        if (IsInitialized)
        {
            if (onComplete is not null) platform.NextFrame(() => onComplete(Status()));
            return;
        }
        if (onComplete is not null) initWaiters.Add(onComplete);
        if (initializing) return;
        initializing = true;
        platform.After(platform.Options.InitializationSeconds, () =>
        {
            IsInitialized = true;
            var status = Status();
            var waiters = initWaiters.ToArray();
            initWaiters.Clear();
            foreach (var w in waiters) w(status);
        });
    }

    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame.</summary>
    public void RunOnNextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        platform.NextFrame(action);
    }

    /// <summary>Creates a banner view; it loads when <see cref="BannerView.Load"/> is called and shows itself once loaded unless hidden.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdAnchor anchor)
    {
        var view = new BannerView(this, adUnitId ?? string.Empty, size, anchor);
        platform.Display.AddBanner(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, request, onLoaded, id => new InterstitialAd(platform, id, NextResponse(id)));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, request, onLoaded, id => new RewardedAd(platform, id, NextResponse(id)));

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(adUnitId, request, onLoaded, id => new AppOpenAd(platform, id, NextResponse(id)));

    /// <summary>Starts a load and answers it after the load time: an error, or null when an advert is served.</summary>
    internal void StartLoad(string adUnitId, AdRequest? request, Action<AdError?> answer)
    {
        LoadsInFlight++;
        var startedAtRequest = InitializationStarted;
        platform.After(platform.Options.LoadSeconds, () =>
        {
            LoadsInFlight--;
            answer(LoadError(adUnitId, request, startedAtRequest));
        });
    }

    internal void BannerDestroyed(BannerView view) => platform.Display.RemoveBanner(view);

    private void LoadFullScreen<T>(string adUnitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<string, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        adUnitId ??= string.Empty;
        StartLoad(adUnitId, request, error =>
        {
            if (error is not null) onLoaded(null, error);
            else onLoaded(make(adUnitId), null);
        });
    }

    private AdError? LoadError(string adUnitId, AdRequest? request, bool initializationStarted)
    {
        if (request is null) return new AdError(AdError.InvalidRequest, "No ad request was given.");
        if (!initializationStarted) return new AdError(AdError.NotInitialized, "The ads SDK has not been initialised.");
        if (!AdUnitId.IsValid(adUnitId)) return new AdError(AdError.InvalidRequest, $"Invalid ad unit identifier '{adUnitId}'.");
        if (platform.Options.FailLoads) return new AdError(AdError.NoFill, "No fill.");
        return null;
    }

    private AdsInitStatus Status() => new(true, "desktop test adverts ready");

    private AdResponseInfo NextResponse(string adUnitId) => new($"test-{++responses}", adUnitId);

    internal void Trace(string line) => Log.Debug("[ads sdk] " + line);
}
