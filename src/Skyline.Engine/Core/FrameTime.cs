namespace Skyline.Engine;

/// <summary>
/// The host's time: scaled game time, unscaled real time, the fixed physics step and the frame counter.
/// Every value moves only when the host steps a frame with the delta its caller measured.
/// </summary>
public sealed class FrameTime
{
    /// <summary>The floor under the fixed step, so a step of 0 can never spin the loop.</summary>
    public const float MinimumFixedDeltaTime = 0.0001f;

    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float maximumDeltaTime = 1f / 3f;
    private float frameDelta;
    private double elapsed;
    private double fixedElapsed;

    /// <summary>Game time per real time; 0 stops physics steps and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The physics step in game seconds, as set; the loop uses at least <see cref="MinimumFixedDeltaTime"/>.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? MathF.Max(0f, value) : 0.02f;
    }

    /// <summary>The longest real delta a frame may count, which bounds the physics catch-up steps.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set => maximumDeltaTime = float.IsFinite(value) && value > 0f ? value : 1f / 3f;
    }

    /// <summary>The frame rate the backend aims for; -1 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step.</summary>
    public float DeltaTime => InFixedStep ? EffectiveFixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up; inside a physics step, the time of that step.</summary>
    public float ElapsedTime => (float)(InFixedStep ? fixedElapsed : elapsed);

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime => (float)fixedElapsed;

    /// <summary>Real seconds since start-up, summed from the deltas the host was given.</summary>
    public float UnscaledTime => (float)UnscaledElapsed;

    /// <summary>Frames stepped so far; the first frame is frame 1.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double UnscaledElapsed { get; private set; }

    internal double ScaledElapsed => elapsed;

    internal float EffectiveFixedDeltaTime => MathF.Max(fixedDeltaTime, MinimumFixedDeltaTime);

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
            realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledElapsed += realDelta;
        frameDelta = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        elapsed += frameDelta;
    }

    /// <summary>Whether another physics step fits in the game time this frame has reached; advances the step clock if so.</summary>
    internal bool TryBeginFixedStep()
    {
        var step = EffectiveFixedDeltaTime;
        // A small tolerance keeps "0.6 × 1/60 = 0.01" at exactly one step per frame despite float rounding.
        if (fixedElapsed + step > elapsed + (step * 1e-3))
            return false;
        fixedElapsed += step;
        return true;
    }
}
