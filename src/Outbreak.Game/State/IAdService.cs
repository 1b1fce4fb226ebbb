using Outbreak.Engine.Core;

namespace Outbreak.Game.State;

/// <summary>
/// The long-lived ad service as the game sees it. <see cref="Current"/> is null until the service has
/// registered itself (and again after it unregisters); callers skip the call then.
/// </summary>
public interface IAdService
{
    /// <summary>The ad service of the running runtime.</summary>
    static IAdService? Current => RunSlot<IAdService>.Current.Value;

    /// <summary>Makes <paramref name="service"/> the ad service of <paramref name="runtime"/> (the running one when null).</summary>
    static void Register(IAdService service, GameRuntime? runtime = null) => Slot(runtime).Value = service;

    /// <summary>Clears <see cref="Current"/> if it is still <paramref name="service"/>.</summary>
    static void Unregister(IAdService service, GameRuntime? runtime = null)
    {
        var slot = Slot(runtime);
        if (ReferenceEquals(slot.Value, service)) slot.Value = null;
    }

    private static RunSlot<IAdService> Slot(GameRuntime? runtime) =>
        runtime is null ? RunSlot<IAdService>.Current : RunSlot<IAdService>.Of(runtime);

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();

    void ShowSecondInterstitial();

    /// <summary>Opens the game's store page for rating.</summary>
    void RateUs();
}
