using Skyline.Engine;
using Skyline.Game.Ads;

namespace Skyline.Game.Content.Templates;

/// <summary>The launch counter of the preload scene: the launch is counted before the post-launch moment reads the count.</summary>
public sealed class LaunchCounterTemplate : SceneTemplate
{
    public override string Name => "LaunchCounter";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("timeToShowPostInterstitial", 4f);

    public override void BuildShape(GameObject root)
    {
        // Starts run in the order the components were added.
        root.AddComponent<UpdatePlayTimes>();
        root.AddComponent<ShowPostInterstitial>();
    }

    public override void Configure(GameObject root, TemplateFields fields) =>
        root.GetComponent<ShowPostInterstitial>()!.timeToShowPostInterstitial = fields.Float("timeToShowPostInterstitial");
}
