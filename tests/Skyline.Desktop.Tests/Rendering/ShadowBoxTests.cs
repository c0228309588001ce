using System.Numerics;

namespace Skyline.Desktop.Tests.Rendering;

public class ShadowBoxTests
{
    private static readonly Vector3 sun = Vector3.Normalize(new Vector3(-0.37f, -0.77f, -0.53f));

    [Theory]
    // quality level (of 0 to 2), map size, covered distance: none at the lowest, finer at the highest
    [InlineData(0, 0, 0f)]
    [InlineData(1, 1024, 45f)]
    [InlineData(2, 2048, 70f)]
    public void Each_quality_level_has_its_shadow_map(int level, int size, float distance) =>
        Assert.Equal((size, distance), SceneRenderer.ShadowQuality(level, 2));

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.3f)]
    [InlineData(2.7f)]
    public void The_sun_box_moves_in_whole_texels_so_shadows_do_not_crawl(float step)
    {
        const float halfSize = 42f;
        const int size = 2048;
        var texel = 2f * halfSize / size;
        var start = new Vector3(3f, 1f, -20f);
        var (_, before, up) = ShadowMap.Box(start, sun, halfSize, size);
        var (eye, after, _) = ShadowMap.Box(start + new Vector3(step, 0f, step * 0.5f), sun, halfSize, size);

        // Across the sun's view, the box's centre shifts by whole texels; along the sun it may slide freely.
        var right = Vector3.Normalize(Vector3.Cross(sun, up));
        var lightUp = Vector3.Cross(right, sun);
        var shift = after - before;
        foreach (var axis in new[] { right, lightUp })
        {
            var texels = Vector3.Dot(shift, axis) / texel;
            Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.02f, $"the box moved {texels} texels");
        }
        // The eye looks along the sun at the centre.
        Assert.True(Vector3.Distance(Vector3.Normalize(after - eye), sun) < 1e-4f);
    }
}
