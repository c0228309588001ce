using Skyline.Engine;
using Skyline.Game.Ads;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The persistent host of the ad layer: the rewarded-video entry, the SDK callback host and the mediation adapter.
/// Placed in every scene that may come first; a later scene's copy destroys itself. The mediation key and ad units
/// come from the build configuration, the pacing of interstitials from the scene.
/// </summary>
public sealed class AdsHostTemplate : SceneTemplate
{
    public override string Name => "AdsHost";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("betweenAdsDuration").Bool("testPhase", false);

    public override void BuildShape(GameObject root)
    {
        root.AddComponent<AdsManager>();
        root.AddComponent<SDKsInitializer>();
        root.AddComponent<MediationAdsManager>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var mediation = root.GetComponent<MediationAdsManager>()!;
        mediation.betweenAdsDuration = fields.Float("betweenAdsDuration");
        mediation.testPhase = fields.Bool("testPhase");
        var keys = BuildConfig.Current.mediation;
        mediation.SDK_Key = keys.sdkKey;
        mediation.Android_interstitialAdUnitId = keys.androidInterstitialAdUnitId;
        mediation.Android_rewardedAdUnitId = keys.androidRewardedAdUnitId;
        mediation.Android_bannerAdUnitId = keys.androidBannerAdUnitId;
        mediation.IOS_interstitialAdUnitId = keys.iosInterstitialAdUnitId;
        mediation.IOS_rewardedAdUnitId = keys.iosRewardedAdUnitId;
        mediation.IOS_bannerAdUnitId = keys.iosBannerAdUnitId;
    }
}
