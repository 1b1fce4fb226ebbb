namespace Outbreak.Kit.Ads;

/// <summary>Which kind of full-screen test advert is up.</summary>
public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
    AppOpen,
    SecondInterstitial,
    SecondRewarded,
}

/// <summary>
/// A full-screen test advert on the host's screen: what to draw (caption, source, countdown, watch
/// progress) and whether its close button is active. Times are real seconds.
/// </summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdOverlayKind kind, string source, float closeDelaySeconds, float rewardSeconds)
    {
        Kind = kind;
        Source = source;
        CloseDelaySeconds = Math.Max(0f, closeDelaySeconds);
        RewardSeconds = Math.Max(0f, rewardSeconds);
    }

    public AdOverlayKind Kind { get; }

    /// <summary>The ad unit or placement that served the advert.</summary>
    public string Source { get; }

    /// <summary>The label the host draws across the advert.</summary>
    public string Caption => Kind switch
    {
        AdOverlayKind.Interstitial => "TEST ADVERT · interstitial",
        AdOverlayKind.Rewarded => "TEST ADVERT · rewarded",
        AdOverlayKind.AppOpen => "TEST ADVERT · welcome back",
        AdOverlayKind.SecondInterstitial => "TEST ADVERT · second network interstitial",
        _ => "TEST ADVERT · second network rewarded",
    };

    public float CloseDelaySeconds { get; }

    /// <summary>Length of a rewarded advert; 0 when the advert pays no reward.</summary>
    public float RewardSeconds { get; }

    public bool IsRewarded => RewardSeconds > 0f;

    /// <summary>Real seconds the advert has been up.</summary>
    public float ElapsedSeconds { get; private set; }

    public float SecondsUntilClosable => Math.Max(0f, CloseDelaySeconds - ElapsedSeconds);

    public bool CanClose => ElapsedSeconds >= CloseDelaySeconds;

    /// <summary>0 to 1: how much of a rewarded advert has been watched (1 for one without reward).</summary>
    public float WatchProgress => IsRewarded ? Math.Min(1f, ElapsedSeconds / RewardSeconds) : 1f;

    public bool WatchedToEnd { get; private set; }

    internal Action? OnReward;
    internal Action? OnClick;
    internal Action<bool>? OnClose;

    internal void Advance(float seconds)
    {
        ElapsedSeconds += seconds;
        if (!IsRewarded || WatchedToEnd || ElapsedSeconds < RewardSeconds) return;
        WatchedToEnd = true;
        OnReward?.Invoke();
    }
}
