namespace Skyline.Engine;

/// <summary>Drives a host at a fixed frame delta, as tests and the headless mode do.</summary>
public sealed class HeadlessRunner(EngineHost host, float frameDelta = 1f / 60f)
{
    public EngineHost Host { get; } = host;

    public float FrameDelta { get; } = frameDelta;

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FrameDelta);
    }

    /// <summary>Runs as many frames as fit in the given real seconds (rounded to the nearest frame).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / FrameDelta));

    /// <summary>Steps until the condition holds or the frame budget is spent; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Host.Step(FrameDelta);
        }
        return condition();
    }
}
