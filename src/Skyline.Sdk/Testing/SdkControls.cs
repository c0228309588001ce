using Skyline.Sdk.Overlays;
using Skyline.Sdk.Statistics;

namespace Skyline.Sdk.Testing;

/// <summary>
/// The answers tests can force and what they can read back. Overlays are answered through their own
/// buttons (<see cref="Overlay.Press"/>, <see cref="Overlay.Dismiss"/>), exactly as a player answers them.
/// </summary>
public sealed class SdkControls
{
    private readonly DesktopSdk sdk;

    internal SdkControls(DesktopSdk sdk) => this.sdk = sdk;

    /// <summary>Every SDK call and notification so far (the most recent few thousand), as "Service.Operation(arguments)".</summary>
    public IReadOnlyList<string> Calls => sdk.Calls;

    /// <summary>The statistics events written in this session (the most recent few thousand).</summary>
    public IReadOnlyList<TjEvent> Events => sdk.Tj.Recent;

    public IReadOnlyList<Overlay> Overlays => sdk.Overlays.Open;

    public T? Find<T>(Func<T, bool>? match = null)
        where T : Overlay => sdk.Overlays.Find(match);

    /// <summary>The position counts as loaded from now on.</summary>
    public void ForceReady(string position) => Force(position, AdForce.Ready);

    /// <summary>The position has no fill from now on.</summary>
    public void ForceNotReady(string position) => Force(position, AdForce.NotReady);

    /// <summary>Opening the position's ad fails from now on.</summary>
    public void ForceFailure(string position) => Force(position, AdForce.Failure);

    /// <summary>The position follows its simulated loading again.</summary>
    public void ClearForce(string position) => Force(position, AdForce.None);

    /// <summary>Whether a watched video at the position offers one more; null follows the settings again.</summary>
    public void ForceWatchAgain(string position, bool? offer)
    {
        if (Position(position) is { } found)
            found.ForcedPlayAgain = offer;
    }

    /// <summary>Decides a custom switch: every query from now on answers <paramref name="value"/>.</summary>
    public void AnswerSwitch(string key, string value) => sdk.Core.AnswerSwitch(key, value);

    public void ForceReviewRequestError(bool error) => sdk.Review.ForcedRequestError = error;

    public void ForceReviewLaunchError(bool error) => sdk.Review.ForcedLaunchError = error;

    /// <summary>Every mediation load ends failing with this code; null follows the configured failure rate again.</summary>
    public void ForceMediationLoadFailure(int? errorCode) => sdk.Mediation.ForcedLoadFailure = errorCode;

    /// <summary>Every mediation show fails to display with this code; null shows loaded ads again.</summary>
    public void ForceMediationDisplayFailure(int? errorCode) => sdk.Mediation.ForcedDisplayFailure = errorCode;

    private void Force(string position, AdForce force)
    {
        if (Position(position) is { } found)
            found.Force = force;
    }

    private AdPosition? Position(string name)
    {
        var position = sdk.Ad.Position(name);
        if (position is null)
            sdk.Log.Warning($"SDK controls: ad position \"{name}\" is not configured.");
        return position;
    }
}
