namespace Skyline.Sdk.Mediation;

/// <summary>The error codes the mediation SDK reports with a failed load or display.</summary>
public static class MediationErrorCode
{
    /// <summary>No network had an ad to fill the request.</summary>
    public const int NoFill = 204;

    /// <summary>The ad unit identifier is empty.</summary>
    public const int InvalidAdUnitId = -5;

    /// <summary>Show was asked for a unit that has no ad loaded.</summary>
    public const int AdNotReady = -24;

    /// <summary>Show was asked while another full-screen ad covers the screen.</summary>
    public const int FullScreenAdShowing = -23;
}
