/*
 * Defines the result codes and callback contracts through which SecondAdsSdk answers its three
 * kinds of request. Initialisation and loads each end in one success or failure call. A show
 * either fails, or starts and may then report clicks and a completion.
 */
namespace Outbreak.Kit.Ads;

// The second ads SDK reports through listeners; every call arrives on the main thread.

public enum SecondAdsInitializationError
{
    Unknown = 0,
    InternalError = 1,
    InvalidArgument = 2,
    Unsupported = 3,
}

public enum SecondAdsLoadError
{
    Unknown = 0,
    InitializeFailed = 1,
    InternalError = 2,
    InvalidArgument = 3,
    NoFill = 4,
    NotInitialized = 5,
}

public enum SecondAdsShowError
{
    Unknown = 0,
    NotInitialized = 1,
    NotReady = 2,
    InvalidArgument = 3,
    AlreadyShowing = 4,
    InternalError = 5,
}

/// <summary>How a shown placement ended.</summary>
public enum SecondAdsCompletionState
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

public interface ISecondAdsInitializationListener
{
    void InitializationComplete();

    void InitializationFailed(SecondAdsInitializationError error, string message);
}

public interface ISecondAdsLoadListener
{
    void PlacementLoaded(string placementId);

    void PlacementFailedToLoad(string placementId, SecondAdsLoadError error, string message);
}

public interface ISecondAdsShowListener
{
    void ShowFailed(string placementId, SecondAdsShowError error, string message);

    void ShowStarted(string placementId);

    void ShowClicked(string placementId);

    /// <summary>
    /// Comes from TestAdDisplay.CloseFullScreen, after the overlay has been cleared. An advert
    /// removed through TakeDown ends without this call, so don't rely on it for cleanup.
    /// </summary>
    void ShowCompleted(string placementId, SecondAdsCompletionState state);
}
