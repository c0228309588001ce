using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Mediation;

/// <summary>One interstitial or rewarded ad unit's simulated loading: loading, loaded, or neither.</summary>
internal sealed class MediationAdUnit(string adUnitId)
{
    private double loadLeft;

    public string AdUnitId { get; } = adUnitId;

    public bool IsLoading { get; private set; }

    public bool IsLoaded { get; set; }

    /// <summary>The code of the last failed load; null after a good one.</summary>
    public int? LastError { get; private set; }

    public void StartLoad(float seconds)
    {
        IsLoading = true;
        loadLeft = seconds;
    }

    /// <summary>Advances a load; true when it ended, with the failure code or null for a filled load.</summary>
    public bool TryFinishLoad(double realDelta, Func<int?> failure, out int? errorCode)
    {
        errorCode = null;
        if (!IsLoading)
            return false;
        loadLeft -= realDelta;
        if (loadLeft > Overlay.TimeTolerance)
            return false;
        IsLoading = false;
        errorCode = failure();
        IsLoaded = errorCode is null;
        LastError = errorCode;
        return true;
    }

    public string Describe() => IsLoaded ? "loaded" : IsLoading ? "loading" : LastError is { } code ? $"load failed ({code})" : "idle";
}
