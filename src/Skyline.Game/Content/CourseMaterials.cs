using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The course's shared materials, by the names scene files use.</summary>
public sealed class CourseMaterials : ContentAssetSet
{
    public override void Register(ContentAssets assets)
    {
        assets.Register("Roof", static () => new Material("Roof") { Color = new Color(0.55f, 0.56f, 0.6f) });
        assets.Register("Roof edge", static () => new Material("Roof edge") { Color = new Color(0.4f, 0.42f, 0.47f) });
        assets.Register("Building", static () => new Material("Building") { Color = new Color(0.46f, 0.5f, 0.6f) });
        assets.Register("Finish glass", static () => new Material("Finish glass") { Color = new Color(0.65f, 0.9f, 1f, 0.45f), Transparent = true });
        assets.Register("Finish frame", static () => new Material("Finish frame") { Color = Color.White, EmissionColor = new Color(1f, 0.85f, 0.45f) });
        assets.Register("Runner", static () => new Material("Runner") { Color = new Color(0.95f, 0.5f, 0.2f) });
    }
}
