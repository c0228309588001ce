using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Materials of the levels with a look of their own: pale glass roofs on glass towers. Cool and light, so the
/// course's colours still read on them and nothing is mistaken for the finish glass.
/// </summary>
public sealed class SignatureMaterials : ContentAssetSet
{
    public override void Register(ContentAssets assets)
    {
        assets.Register("Glass roof", static () => new Material("Glass roof") { Color = new Color(0.58f, 0.68f, 0.74f), EmissionColor = new Color(0.05f, 0.07f, 0.09f) });
        assets.Register("Glass tower", static () => new Material("Glass tower") { Color = new Color(0.3f, 0.4f, 0.5f), EmissionColor = new Color(0.03f, 0.05f, 0.07f) });
    }
}
