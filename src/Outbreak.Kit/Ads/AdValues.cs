namespace Outbreak.Kit.Ads;

// Small values passed to and from the ads SDK.

/// <summary>A plain ad request: no targeting, no extras.</summary>
public sealed class AdRequest
{
}

/// <summary>An error reported by the ads SDK. Its text form is <see cref="ToString"/>.</summary>
public sealed class AdError(int code, string message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShown = 5;
    public const int NotInitialized = 6;

    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>Revenue reported for an advert: a whole amount in micro-units of <see cref="CurrencyCode"/>.</summary>
public readonly record struct AdValue(long Amount, string CurrencyCode);

/// <summary>What a rewarded advert pays when watched to its end.</summary>
public readonly record struct AdReward(string Type, int Amount);

/// <summary>Where a loaded advert came from; its text form goes to logs.</summary>
public sealed class AdResponseInfo(string responseId, string adUnitId)
{
    public string ResponseId { get; } = responseId;

    public string AdUnitId { get; } = adUnitId;

    public override string ToString() => $"{{ ResponseId: {ResponseId}, AdUnit: {AdUnitId}, Network: desktop test adverts }}";
}

/// <summary>The ads SDK's state at the end of its initialisation.</summary>
public sealed class AdsInitStatus(bool ready, string description)
{
    public bool Ready { get; } = ready;

    public string Description { get; } = description;

    public override string ToString() => Description;
}
