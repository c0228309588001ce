namespace Skyline.Engine;

/// <summary>
/// Tweens and callbacks on one timeline, played as a single tween (linear by default). Build it before it
/// starts: tweens put in a sequence belong to it and no longer run on their own.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> children = [];
    private readonly List<(float Time, Action Callback)> timedCallbacks = [];
    private readonly Log log;
    private float lastStart;
    private int cursorLoop = -1;
    private float cursor;

    internal Sequence(Log log)
        : base(0f)
    {
        this.log = log;
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween at the same start as the last one appended, joined or inserted.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween starting at a time of the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!CanChange("a tween"))
            return this;
        if (tween.Parent is not null || !tween.IsActive || tween.Started || tween == this)
        {
            log.Error("A tween can join one sequence only, before it has started.");
            return this;
        }
        if (tween.Loops < 0)
        {
            log.Warning("A tween looping forever cannot end inside a sequence; it plays once there.");
            tween.Loops = 1;
        }
        time = MathF.Max(0f, time);
        tween.Parent = this;
        children.Add((time, tween));
        lastStart = time;
        Duration = MathF.Max(Duration, time + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange("an interval") && seconds > 0f)
            Duration += seconds;
        return this;
    }

    /// <summary>Adds a callback after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at a time of the sequence; it runs once per loop played forward.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (!CanChange("a callback"))
            return this;
        time = MathF.Max(0f, time);
        timedCallbacks.Add((time, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    protected override void Startup()
    {
    }

    protected override void Apply(float eased, int loop, bool forward, bool callbacks)
    {
        var time = eased * Duration;
        // Rewind the children not reached yet first, latest first, so those playing now have the last word.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var (start, child) = children[i];
            if (time < start && child.Started && child.Elapsed > 0f && IsLive(child))
                child.GoTo(0f, callbacks);
        }
        foreach (var (start, child) in children)
        {
            if (time < start)
                continue;
            var local = MathF.Min(time - start, child.FullDuration);
            // A child already shown at this time (one that has finished, say) is left alone.
            if ((!child.Started || local != child.Elapsed) && IsLive(child))
                child.GoTo(local, callbacks);
        }
        if (!forward)
            return;
        if (loop != cursorLoop)
        {
            cursorLoop = loop;
            cursor = -1f;
        }
        if (callbacks)
        {
            for (var i = 0; i < timedCallbacks.Count; i++)
            {
                var (at, callback) = timedCallbacks[i];
                if (at > cursor && at <= time)
                    callback();
            }
        }
        cursor = time;
    }

    private static bool IsLive(Tween child)
    {
        if (child.TargetGone)
            child.Stop();
        return child.IsActive;
    }

    private bool CanChange(string what)
    {
        if (!Started)
            return true;
        log.Error($"Cannot add {what} to a sequence that has started.");
        return false;
    }
}
