/*
 * Runs two independent banners, the main one and a custom one, each with a view and a wanted
 * status. Show and hide calls record the wish first and then act on the view if there is one;
 * showing without a view requests one. When a load finishes, the Loaded handler applies the wish
 * as it stands then, so a change made during loading still counts.
 */
using Outbreak.Engine.Core;
using Outbreak.Kit.Ads;

namespace Outbreak.Game.Ads;

public sealed partial class MobAdsNetwork
{
    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        bannerView?.Hide();
    }

    public void RemoveBanner()
    {
        if (bannerView is null) return;
        // A Destroy that throws is only logged, so the field is still cleared and the next
        // ShowBanner requests a new view.
        try
        {
            bannerView.Destroy();
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
        bannerView = null;
    }

    public void ShowCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Show;
        if (customBannerView is not null) customBannerView.Show();
        else RequestCustomBanner();
    }

    public void HideCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Hide;
        customBannerView?.Hide();
    }

    public void RequestCustomBanner()
    {
        customBannerView?.Destroy();
        customBannerView = null;
        customBannerView = Ads.CreateBanner(Ads_Custom_Banner, AdSize.MediumRectangle, _customBannerPosition);
        customBannerView.Loaded += CustomBannerAdLoaded;
        customBannerView.Load(CreateAdRequest());
    }

    private void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        var size = _bannerType == AdSizes.Banner ? AdSize.Banner : AdSize.ScreenWideBanner;
        bannerView = Ads.CreateBanner(Ads_Banner, size, _bannerPosition);
        // Subscribed before Load so that the event cannot be missed.
        bannerView.Loaded += BannerAdLoaded;
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>
    /// With the view in place, ShowBanner shows it and requests no other, so the two methods do not
    /// loop.
    /// </summary>
    private void BannerAdLoaded()
    {
        if (statusOfBanner == BannerStatus.Hide) bannerView?.Hide();
        else ShowBanner();
    }

    private void CustomBannerAdLoaded()
    {
        if (statusOfCustomBanner == BannerStatus.Hide) customBannerView?.Hide();
        else ShowCustomBanner();
    }
}
