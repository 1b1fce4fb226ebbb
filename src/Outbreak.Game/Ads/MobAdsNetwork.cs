using Outbreak.Engine.Core;
using Outbreak.Game.State;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

/// <summary>
/// The one ad service of the run, on an object of the start-up scene that survives every load. It gathers
/// consent, starts both ads SDKs, moves on to the main menu, and then serves banners, interstitials (with the
/// second SDK as fallback), rewarded and app-open adverts and the store link. Callers check the ads switch
/// themselves; the service never reads it.
/// </summary>
public sealed partial class MobAdsNetwork : Component, IAdService
{
    public const string MainMenuScene = "0mainMenu";
    public const string ConsentKey = "Consent";

    // one per thread, so runtimes on other threads (tests) never see each other's service
    private static MobAdsNetwork? current => RunSlot<MobAdsNetwork>.Current.Value;

    private RunSlot<MobAdsNetwork> Slot => RunSlot<MobAdsNetwork>.Of(Runtime);

    public InterstitialAd? interstitial1;
    public BannerView? bannerView;
    public BannerView? customBannerView;
    public RewardedAd? rewardedAd;
    public AppOpenAd? appOpenAd;
    public ConsentController? _consentController;
    public string PackageName = string.Empty;
    public bool TestMode;
    public string SecondIdAndroid = string.Empty;
    public string _gameId = string.Empty;
    public string RewardedPlacementId = "rewarded";
    public string InterstitialPlacementId = "interstitial";
    public AdSizes _bannerType = AdSizes.Banner;
    public AdAnchor _bannerPosition = AdAnchor.Top;
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string Ads_Banner = AdUnitId.TestBanner;
    public AdAnchor _customBannerPosition = AdAnchor.Top;
    public BannerStatus statusOfCustomBanner = BannerStatus.Show;
    public string Ads_Custom_Banner = AdUnitId.TestBanner;
    public string Ads_Interstitial1 = AdUnitId.TestInterstitial;
    public string Ads_Rewarded = AdUnitId.TestRewarded;
    public bool AppOpenRequired;
    public string AdsAppOpen = AdUnitId.TestAppOpen;
    public bool isAdRunning;
    public bool isAdClosed;
    public bool isAppOpenRunning;
    public bool isRewardedAdLoaded;
    public Action? successAction;
    public Action? failAction;

    private AdPlatform platform = null!;

    /// <summary>A full-screen advert of either network is up (it holds the input).</summary>
    public bool FullScreenAdOnScreen => platform?.Display.Overlay is not null;
    private bool adsInitialized;

    /// <summary>The ad service of the running game, or null before the start-up scene has created it.</summary>
    public static MobAdsNetwork? instance
    {
        get
        {
            var c = current;
            if (c is null || c.SceneObject.IsRemoved || c.Runtime != GameRuntime.CurrentOrNull) return null;
            return c;
        }
    }

    /// <summary>True once <see cref="InitializeAds"/> has run in this run.</summary>
    public bool AdsInitialized => adsInitialized;

    private AdsSdk Ads => platform.Ads;

    private SecondAdsSdk SecondAds => platform.SecondAds;

    protected override void OnCreate()
    {
        SceneObject.SurviveLoads();
        if (instance is not null)
        {
            Destroy(SceneObject);
            return;
        }
        Slot.Value = this;
        IAdService.Register(this, Runtime);
        platform = AdPlatform.For(Runtime);
        Runtime.ApplicationPauseChanged += OnApplicationPause;
    }

    protected override void OnFirstTick()
    {
        // a second start-up copy is on its way out; only the first service starts anything
        if (Slot.Value != this) return;
        InitializeConsentBasedAds();
    }

    protected override void OnDestroyed()
    {
        if (Slot.Value != this) return;
        Slot.Value = null;
        IAdService.Unregister(this, Runtime);
        Runtime.ApplicationPauseChanged -= OnApplicationPause;
    }

    private void InitializeConsentBasedAds()
    {
        if (_consentController is null || _consentController.IsRemoved)
        {
            Log.Error("MobAdsNetwork has no consent controller; starting without adverts");
            StartSequence(LoadSceneWithoutAds());
            return;
        }
        if (_consentController.CanRequestAds) InitializeAds();
        InitializeAdsConsent();
    }

    private void InitializeAdsConsent()
    {
        _consentController!.GatherConsent(error =>
        {
            if (error is not null)
            {
                Log.Error("Failed to gather consent with error: " + error);
                Runtime.Settings.SetInt(ConsentKey, 0);
            }
            else
            {
                Log.Debug("Consent updated.");
            }
            // consent allowed adverts before gathering: they are running and the menu move is scheduled
            if (adsInitialized) return;
            if (_consentController.CanRequestAds) InitializeAds();
            else StartSequence(LoadSceneWithoutAds());
        });
    }

    private void InitializeAds()
    {
        adsInitialized = true;
        Ads.RaiseEventsOnMainThread = true;
        Ads.Initialize(InitComplete);
        _gameId = SecondIdAndroid;
        if (!SecondAds.IsInitialized && SecondAds.IsSupported) SecondAds.Initialize(_gameId, TestMode, this);
        StartSequence(LoadMainMenu());
    }

    private void InitComplete(AdsInitStatus status)
    {
        Ads.RunOnNextFrame(() =>
        {
            RequestBanner();
            RequestInterstitial1();
            // nothing else starts the app-open slot, and the pause rule needs a loaded one
            LoadAppOpenAd();
        });
    }

    private System.Collections.IEnumerator LoadMainMenu()
    {
        yield return Wait.RealSeconds(1.5f);
        Runtime.Scenes.LoadScene(MainMenuScene);
    }

    private System.Collections.IEnumerator LoadSceneWithoutAds()
    {
        yield return Wait.RealSeconds(1.5f);
        Runtime.Scenes.LoadScene(MainMenuScene);
    }

    private static AdRequest CreateAdRequest() => new();
}
