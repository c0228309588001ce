using Skyline.Engine;

namespace Skyline.Game.Tasks;

/// <summary>A record of <see cref="GameTimer"/>; a record bound to an object is dropped, without firing, once that object is destroyed.</summary>
public abstract class TimerInfo
{
    public bool isBinded;
    public EngineObject? bindObject;
    public Action action = null!;

    // Set when the record leaves its list; the walk skips it and the list drops it after the walk.
    internal bool removed;

#pragma warning disable IDE1006 // the system's callers know it as "isValidForBind"
    /// <summary>Not bound, or bound to an object that still exists.</summary>
    public bool isValidForBind => !isBinded || bindObject;
#pragma warning restore IDE1006

    /// <summary>Ties the record to <paramref name="obj"/>; returns the record.</summary>
    public TimerInfo Bind(EngineObject obj)
    {
        bindObject = obj;
        isBinded = true;
        return this;
    }
}

/// <summary>A timer that fires <see cref="TimerInfo.action"/> each time its interval passes, <see cref="loops"/> times (negative: forever).</summary>
public abstract class LoopingTimerInfo : TimerInfo
{
    public int loops;

    /// <summary>Counts one frame toward the interval; true when the interval has passed.</summary>
    internal abstract bool Tick(float delta, float unscaledDelta);

    /// <summary>Starts the next interval; any overshoot past the last one is dropped.</summary>
    internal abstract void Rewind();
}

/// <summary>Fires every <see cref="seconds"/> of game time (or real time when <see cref="unscale"/>).</summary>
public sealed class SecondsTimerInfo : LoopingTimerInfo
{
    public float seconds;
    public float secondsPassed;
    public bool unscale;

    internal override bool Tick(float delta, float unscaledDelta)
    {
        secondsPassed += unscale ? unscaledDelta : delta;
        return secondsPassed >= seconds;
    }

    internal override void Rewind() => secondsPassed = 0f;
}

/// <summary>Fires every <see cref="frames"/> frames.</summary>
public sealed class FrameTimerInfo : LoopingTimerInfo
{
    public int frames;
    public int framesPassed;

    internal override bool Tick(float delta, float unscaledDelta) => ++framesPassed >= frames;

    internal override void Rewind() => framesPassed = 0;
}

/// <summary>Runs <see cref="action"/> once, in the first frame in which <see cref="condition"/> holds.</summary>
public sealed class WaitConditionInfo : TimerInfo
{
    public Func<bool> condition = null!;
    public bool isDone;
}
