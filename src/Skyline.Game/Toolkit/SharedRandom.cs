using Skyline.Game;

namespace HaldenTools;

/// <summary>Draws from the engine's shared generator for the toolkit's picks.</summary>
internal static class SharedRandom
{
    private const int Steps = 1 << 24;

    /// <summary>A uniform value in [0, 1] with both ends included (2^24 + 1 evenly spaced values).</summary>
    public static float Inclusive01 => EngineContext.Host.Random.Range(0, Steps + 1) / (float)Steps;

    /// <summary>A uniform index in [0, count).</summary>
    public static int Index(int count) => EngineContext.Host.Random.Range(0, count);
}
