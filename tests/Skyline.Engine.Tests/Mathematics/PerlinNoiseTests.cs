/*
 * Checks the range, smoothness, mean, repetition and NaN result of Mathf.PerlinNoise by sampling a
 * wide grid of points.
 */
namespace Skyline.Engine.Tests.Mathematics;

public class PerlinNoiseTests
{
    [Fact]
    public void Noise_stays_in_0_to_1_is_a_half_on_the_lattice_and_varies_smoothly_between()
    {
        var seen = new List<float>();
        // Steps of 0.37 and 0.41 spread the samples over many positions inside the cells; whole
        // steps would meet only lattice points, where the value is 0.5.
        for (var x = -40f; x < 40f; x += 0.37f)
        {
            for (var y = -40f; y < 40f; y += 0.41f)
            {
                var value = Mathf.PerlinNoise(x, y);
                Assert.InRange(value, 0f, 1f);
                Assert.True(MathF.Abs(Mathf.PerlinNoise(x + 0.001f, y) - value) < 0.01f, $"a jump at ({x}, {y})");
                seen.Add(value);
            }
        }

        Assert.Equal(0.5f, Mathf.PerlinNoise(3f, -7f), 5);
        Assert.True(seen.Max() - seen.Min() > 0.6f, "the noise spreads over most of its range");
        Assert.InRange(seen.Average(), 0.45f, 0.55f);
        // The pattern repeats every 256 units.
        Assert.Equal(Mathf.PerlinNoise(1.3f, 2.7f), Mathf.PerlinNoise(1.3f + 256f, 2.7f), 4);
        Assert.Equal(0.5f, Mathf.PerlinNoise(float.NaN, 1f));
    }
}
