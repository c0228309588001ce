namespace Skyline.Sdk.Mediation;

/// <summary>What a watched rewarded ad grants.</summary>
public sealed record MediationReward(string Label, int Amount);

/// <summary>Where a banner is placed.</summary>
public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
