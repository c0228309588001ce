/*
 * Builds two burst emitters as children of the root and hands them to the CourseEffects component
 * there. All their settings are fixed in BuildShape, so the schema declares no fields and
 * Configure has nothing to apply.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;

namespace Skyline.Game.Content.Templates;

/// <summary>The level's pooled course bursts: gold coin pops and pad dust, each one emitter for the whole level.</summary>
public sealed class CourseEffectsTemplate : SceneTemplate
{
    public override string Name => "CourseEffects";

    protected override void DeclareFields(TemplateSchema fields)
    {
    }

    public override void BuildShape(GameObject root)
    {
        var effects = root.AddComponent<CourseEffects>();
        var host = root.Host;
        var coins = host.CreateObject("Coin Burst", root.Transform).AddComponent<BurstEmitter>();
        coins.Capacity = 96;
        coins.Lifetime = 0.35f;
        coins.LifetimeJitter = 0.2f;
        coins.MinSpeed = 2.5f;
        coins.MaxSpeed = 5f;
        coins.SpreadAngle = 80f;
        // Coins are pulled down four times as hard as the dust, -6 against -1.5, and shrink from
        // 0.18 to 0.04 as they go.
        coins.Gravity = new Vector3(0f, -6f, 0f);
        coins.StartSize = 0.18f;
        coins.EndSize = 0.04f;
        coins.FadeStart = 0.4f;
        coins.Mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
        coins.Material = CourseArt.Material("Coin burst");
        effects.coinBurst = coins;
        var dust = host.CreateObject("Dust Burst", root.Transform).AddComponent<BurstEmitter>();
        dust.Capacity = 96;
        dust.Lifetime = 0.5f;
        dust.LifetimeJitter = 0.3f;
        dust.MinSpeed = 1.5f;
        dust.MaxSpeed = 4f;
        dust.SpreadAngle = 75f;
        dust.MaxSpin = 90f;
        dust.Gravity = new Vector3(0f, -1.5f, 0f);
        // Dust grows instead of shrinking, from 0.25 to 0.8, so a burst spreads out like a puff
        // while its slower, longer-lived pieces sink gently.
        dust.StartSize = 0.25f;
        dust.EndSize = 0.8f;
        dust.FadeStart = 0.2f;
        dust.Mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
        dust.Material = CourseArt.Material("Dust");
        effects.dustBurst = dust;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
    }
}
