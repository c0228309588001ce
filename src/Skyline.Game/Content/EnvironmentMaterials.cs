using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The city's and the ground's materials, by the names scene files use. Muted on purpose: no course element's
/// colour, nothing brighter than the course where it matters.
/// </summary>
public sealed class EnvironmentMaterials : ContentAssetSet
{
    public override void Register(ContentAssets assets)
    {
        // White: each tower's tint is in its vertex colours.
        assets.Register("City building", static () => new Material("City building") { Color = new Color(0.92f, 0.92f, 0.92f) });
        assets.Register("Window glass", static () => new Material("Window glass") { Color = new Color(0.2f, 0.26f, 0.36f), EmissionColor = new Color(0.04f, 0.06f, 0.09f) });
        assets.Register("Window lit", static () => new Material("Window lit") { Color = new Color(0.3f, 0.28f, 0.24f), EmissionColor = new Color(0.5f, 0.45f, 0.34f) });
        assets.Register("Rooftop metal", static () => new Material("Rooftop metal") { Color = new Color(0.36f, 0.38f, 0.42f) });
        assets.Register("Beacon", static () => new Material("Beacon") { Color = Color.White, EmissionColor = new Color(0.95f, 0.95f, 1f) });
        assets.Register("Far skyline", static () => new Material("Far skyline") { Color = new Color(0.16f, 0.19f, 0.27f) });
        assets.Register("Drone body", static () => new Material("Drone body") { Color = new Color(0.9f, 0.91f, 0.93f) });
        assets.Register("Drone light", static () => new Material("Drone light") { Color = new Color(1f, 0.25f, 0.2f), EmissionColor = new Color(1f, 0.2f, 0.15f) });
        assets.Register("Drone rotor", static () => new Material("Drone rotor") { Color = new Color(0.2f, 0.22f, 0.26f, 0.35f), Transparent = true });
        assets.Register("Ground water", static () => new Material("Ground water") { Color = new Color(0.16f, 0.3f, 0.38f), EmissionColor = new Color(0.03f, 0.06f, 0.08f) });
    }
}
