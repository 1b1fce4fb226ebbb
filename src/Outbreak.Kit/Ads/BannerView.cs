namespace Outbreak.Kit.Ads;

/// <summary>
/// A banner of the ads SDK at an anchor of the screen. It is drawn while it has loaded an advert, is not
/// hidden and is not destroyed; a new view is not hidden, so it shows itself as soon as it loads.
/// A failed load leaves the view as it was.
/// </summary>
public sealed class BannerView
{
    private readonly AdsSdk sdk;
    private int loadGeneration;

    internal BannerView(AdsSdk sdk, string adUnitId, AdSize size, AdAnchor anchor)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Anchor = anchor;
    }

    /// <summary>Raised on the main thread when a load has served an advert.</summary>
    public event Action? Loaded;

    /// <summary>Raised on the main thread when a load has failed.</summary>
    public event Action<AdError>? LoadFailed;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdAnchor Anchor { get; }

    public bool IsLoaded { get; private set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the host draws it.</summary>
    public bool IsShowing => IsLoaded && !IsHidden && !IsDestroyed;

    /// <summary>The text the host draws on the banner.</summary>
    public string Caption => $"TEST ADVERT · banner {Size}";

    /// <summary>Loads an advert into the view; only the latest of overlapping loads counts.</summary>
    public void Load(AdRequest request)
    {
        if (IsDestroyed) return;
        var generation = ++loadGeneration;
        sdk.StartLoad(AdUnitId, request, error =>
        {
            if (IsDestroyed || generation != loadGeneration) return;
            if (error is not null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show() => IsHidden = false;

    public void Hide() => IsHidden = true;

    /// <summary>Removes the view for good; later calls do nothing and no event is raised for it.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Loaded = null;
        LoadFailed = null;
        sdk.BannerDestroyed(this);
    }
}
