using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>The preload scene's manager, which runs the start-up chain; <c>splash</c> names the splash it fills.</summary>
public sealed class PreloadManagerTemplate : SceneTemplate
{
    public override string Name => "PreloadManager";

    protected override void DeclareFields(TemplateSchema fields) => fields.Object("splash", required: false);

    public override void BuildShape(GameObject root) => root.AddComponent<PreloadManager>();

    public override void Configure(GameObject root, TemplateFields fields) =>
        root.GetComponent<PreloadManager>()!.splash = fields.Object("splash")?.GetComponent<SplashScreen>();
}
