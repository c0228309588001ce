using Skyline.Engine;

namespace Skyline.Game.Tasks;

/// <summary>A record of <see cref="GameTimer"/>; a record bound to an object is dropped, without firing, once that object is destroyed.</summary>
public abstract class TimerInfo
{
    public bool isBinded;
    public EngineObject? bindObject;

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

/// <summary>Fires <see cref="action"/> every <see cref="seconds"/> of game time (or real time when <see cref="unscale"/>), <see cref="loops"/> times (negative: forever).</summary>
public sealed class SecondsTimerInfo : TimerInfo
{
    public float seconds;
    public float secondsPassed;
    public int loops;
    public bool unscale;
    public Action action = null!;
}

/// <summary>Fires <see cref="action"/> every <see cref="frames"/> frames, <see cref="loops"/> times (negative: forever).</summary>
public sealed class FrameTimerInfo : TimerInfo
{
    public int frames;
    public int framesPassed;
    public int loops;
    public Action action = null!;
}

/// <summary>Runs <see cref="action"/> once, in the first frame in which <see cref="condition"/> holds.</summary>
public sealed class WaitConditionInfo : TimerInfo
{
    public Func<bool> condition = null!;
    public Action action = null!;
    public bool isDone;
}
