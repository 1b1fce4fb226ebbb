namespace Outbreak.Game.State;

/// <summary>
/// The long-lived ad service as the game sees it. <see cref="Current"/> is null until the service has
/// registered itself (and again after it unregisters); callers skip the call then.
/// </summary>
public interface IAdService
{
    static IAdService? Current { get; private set; }

    static void Register(IAdService service) => Current = service;

    /// <summary>Clears <see cref="Current"/> if it is still <paramref name="service"/>.</summary>
    static void Unregister(IAdService service)
    {
        if (ReferenceEquals(Current, service)) Current = null;
    }

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();

    void ShowSecondInterstitial();

    /// <summary>Opens the game's store page for rating.</summary>
    void RateUs();
}
