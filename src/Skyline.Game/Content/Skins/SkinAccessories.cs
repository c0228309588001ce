/*
 * Turns one accessory value into a few primitive shapes attached to the runner's torso or head.
 * Add chooses the shapes, offsets and materials in a single switch, and Part makes each one
 * through RunnerRig.Part and then sets its rotation. Colours come from the SkinLook passed in,
 * mostly Trim, with Top or Shoes setting a smaller piece apart. No state is kept here and nothing
 * is returned.
 */
using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Builds a skin's accessories on the rig's torso and head. Nothing sits in front of the eyes: the first-person
/// camera looks out of the head, so head-wear stays above it, beside it or behind it.
/// </summary>
internal static class SkinAccessories
{
    /// <summary>
    /// Handles one accessory per call, so a skin wearing two needs two calls. In the offsets
    /// negative z lies behind the body and negative x is the side named L.
    /// </summary>
    public static void Add(SkinAccessory accessory, Transform torso, Transform head, SkinLook look)
    {
        // There is no default case: a value without a case adds nothing and raises no error. A new
        // SkinAccessory member would pass the catalogue's check yet stay invisible until it gets a
        // case here.
        switch (accessory)
        {
            case SkinAccessory.Backpack:
                Part("Pack", torso, PrimitiveType.Cube, new Vector3(0f, 0.33f, -0.16f), new Vector3(0.28f, 0.32f, 0.1f), look.Trim);
                // Slightly wider and deeper than the pack and set 0.01 further back, so its rear
                // face (-0.225) stands clear of the pack's (-0.21).
                Part("Pack Flap", torso, PrimitiveType.Cube, new Vector3(0f, 0.47f, -0.17f), new Vector3(0.29f, 0.06f, 0.11f), look.Top);
                break;
            case SkinAccessory.Cap:
                Part("Cap", head, PrimitiveType.Sphere, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.27f, 0.16f, 0.28f), look.Trim);
                // Worn backwards: the brim points behind the head, out of the first-person view.
                Part("Cap Brim", head, PrimitiveType.Cube, new Vector3(0f, 0.19f, -0.17f), new Vector3(0.2f, 0.02f, 0.14f), look.Trim);
                break;
            case SkinAccessory.Beanie:
                Part("Beanie", head, PrimitiveType.Sphere, new Vector3(0f, 0.22f, -0.02f), new Vector3(0.27f, 0.2f, 0.27f), look.Trim);
                Part("Pompom", head, PrimitiveType.Sphere, new Vector3(0f, 0.33f, -0.03f), new Vector3(0.08f, 0.08f, 0.08f), look.Top);
                break;
            case SkinAccessory.Headphones:
                Part("Band", head, PrimitiveType.Cube, new Vector3(0f, 0.28f, -0.02f), new Vector3(0.28f, 0.03f, 0.05f), look.Trim);
                // The quarter turn about z lays the cylinder's axis sideways, so its flat ends
                // face the ear.
                Part("Ear Cup L", head, PrimitiveType.Cylinder, new Vector3(-0.14f, 0.13f, -0.02f), new Vector3(0.1f, 0.02f, 0.1f), look.Trim, new Vector3(0f, 0f, 90f));
                Part("Ear Cup R", head, PrimitiveType.Cylinder, new Vector3(0.14f, 0.13f, -0.02f), new Vector3(0.1f, 0.02f, 0.1f), look.Trim, new Vector3(0f, 0f, 90f));
                break;
            case SkinAccessory.Scarf:
                Part("Scarf", torso, PrimitiveType.Cylinder, new Vector3(0f, 0.57f, 0f), new Vector3(0.3f, 0.05f, 0.27f), look.Trim);
                Part("Scarf Tail", torso, PrimitiveType.Cube, new Vector3(0.08f, 0.42f, -0.14f), new Vector3(0.08f, 0.26f, 0.03f), look.Trim, new Vector3(12f, 0f, 0f));
                break;
            case SkinAccessory.Crest:
                // Each plate sits lower, further back and more tilted than the last: y 0.29, 0.27,
                // 0.25; z -0.04, -0.11, -0.18; tilt 0, -20, -40 degrees.
                for (var i = 0; i < 3; i++)
                    Part("Crest " + (i + 1), head, PrimitiveType.Cube, new Vector3(0f, 0.29f - (i * 0.02f), -0.04f - (i * 0.07f)), new Vector3(0.04f, 0.1f, 0.07f), look.Trim, new Vector3(-20f * i, 0f, 0f));
                break;
            case SkinAccessory.Cape:
                Part("Cape", torso, PrimitiveType.Cube, new Vector3(0f, 0.18f, -0.17f), new Vector3(0.38f, 0.62f, 0.02f), look.Trim, new Vector3(-8f, 0f, 0f));
                break;
            case SkinAccessory.ShoulderPads:
                Part("Pad L", torso, PrimitiveType.Sphere, new Vector3(-0.24f, 0.52f, 0f), new Vector3(0.16f, 0.09f, 0.18f), look.Trim);
                Part("Pad R", torso, PrimitiveType.Sphere, new Vector3(0.24f, 0.52f, 0f), new Vector3(0.16f, 0.09f, 0.18f), look.Trim);
                break;
            case SkinAccessory.Antenna:
                Part("Antenna", head, PrimitiveType.Cylinder, new Vector3(0.07f, 0.34f, -0.05f), new Vector3(0.015f, 0.1f, 0.015f), look.Shoes);
                Part("Antenna Tip", head, PrimitiveType.Sphere, new Vector3(0.07f, 0.45f, -0.05f), new Vector3(0.05f, 0.05f, 0.05f), look.Trim);
                break;
        }
    }

    private static void Part(string name, Transform parent, PrimitiveType shape, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var renderer = RunnerRig.Part(name, parent, shape, position, scale, material);
        // Rotation is set afterwards because the call above takes none; without an euler argument
        // it is zero, aligned with the parent.
        renderer.Transform.LocalEulerAngles = euler;
    }
}
