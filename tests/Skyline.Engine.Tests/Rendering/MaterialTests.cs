/*
 * Checks how materials store named colours and how renderers hand materials out. The material
 * tests set values and read them back by name and by property. The renderer tests use AddRenderer
 * to put a shared material in place, then read it through the members that copy on first use and
 * check that the shared one is unchanged.
 */
namespace Skyline.Engine.Tests.Rendering;

public class MaterialTests
{
    private readonly EngineHost host = new(new EngineOptions { ResourcesPath = null });

    [Fact]
    public void Named_colours_are_kept_and_the_main_ones_map_to_their_properties()
    {
        var material = new Material();

        material.SetColor("_TintColor", Color.Gray);
        material.SetColor(MaterialProperty.Color, Color.Red);
        material.SetColor(MaterialProperty.EmissionColor, Color.Blue);

        Assert.Equal(Color.Gray, material.GetColor("_TintColor"));
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(Color.Blue, material.EmissionColor);
        Assert.True(material.HasProperty("_TintColor"));
        Assert.True(material.HasProperty(MaterialProperty.Color));
        Assert.False(material.HasProperty("_Glossiness"));
        // Asking for a colour that was never set does not throw; it gives Color.Clear, so
        // HasProperty is the way to tell a missing colour from a clear one.
        Assert.Equal(Color.Clear, material.GetColor("_Glossiness"));
    }

    [Fact]
    public void A_sky_material_carries_its_gradient_and_the_neutral_tint()
    {
        var sky = Material.Sky(Color.Blue, Color.White, Color.Gray);

        Assert.Equal(Color.Blue, sky.GetColor(MaterialProperty.SkyTopColor));
        Assert.Equal(Color.White, sky.GetColor(MaterialProperty.SkyHorizonColor));
        Assert.Equal(Color.Gray, sky.GetColor(MaterialProperty.SkyBottomColor));
        // The tint is not among the arguments: Sky fills it in itself.
        Assert.Equal(Material.NeutralSkyTint, sky.GetColor(MaterialProperty.TintColor));
    }

    [Fact]
    public void A_renderer_material_is_copied_on_first_use_and_the_shared_one_left_alone()
    {
        var shared = new Material("Glass") { Transparent = true };
        shared.SetColor("_TintColor", Color.Gray);
        var first = AddRenderer(shared);
        var second = AddRenderer(shared);

        // The first read copies the shared material and puts the copy in the renderer's slot. That
        // is why SharedMaterial returns the copy afterwards, while the second renderer still holds
        // the shared one.
        var own = first.Material!;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.SharedMaterial);
        Assert.Same(shared, second.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.True(own.Transparent);
        Assert.Equal(Color.Gray, own.GetColor("_TintColor"));
    }

    [Fact]
    public void Several_materials_each_have_a_slot()
    {
        var body = new Material("Body");
        var glow = new Material("Glow") { EmissionColor = Color.Yellow };
        var renderer = AddRenderer(body);

        renderer.SharedMaterials = [body, glow];
        var ownGlow = renderer.GetMaterial(1)!;

        // Only the slot that was asked for is copied: slot 0 still holds the shared body. An index
        // past the last slot gives null instead of throwing.
        Assert.Equal([body, ownGlow], renderer.SharedMaterials.ToArray());
        Assert.NotSame(glow, ownGlow);
        Assert.Null(renderer.GetMaterial(2));
    }

    [Theory]
    [InlineData(Material.OpaqueQueue, false)]
    [InlineData(2450, false)]
    [InlineData(Material.TransparentQueue, true)]
    [InlineData(3100, true)]
    public void The_render_queue_decides_transparency(int queue, bool transparent) =>
        Assert.Equal(transparent, new Material { RenderQueue = queue }.Transparent);

    /// <summary>
    /// Assigns through SharedMaterial, so no copy exists until a test reads the material for its
    /// own use.
    /// </summary>
    private MeshRenderer AddRenderer(Material material)
    {
        var renderer = host.CreateObject("Pane").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }
}
