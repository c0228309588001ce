using System.Collections;
using System.Globalization;
using Skyline.Engine;

namespace Skyline.Game.Tasks;

/// <summary>
/// A routine run on the shared <see cref="TaskManager"/>, so it outlives the object that started it and survives
/// scene changes. It can be paused, resumed and stopped, reports its life through five events, and can be chained
/// or combined. The wrapped routine's first step runs in the frame after <see cref="Start()"/>.
/// </summary>
public sealed class Task
{
    private static uint nextTaskId;

    private readonly IEnumerator? routine;
    private string name;
    private Routine? wrapper;
    private Action<Task>? onStarted;
    private Action<Task>? onPaused;
    private Action<Task>? onUnpaused;
    private Action<Task>? onCompleted;
    private Action<Task>? onStoped;

    static Task() => EngineContext.OnReset(static () => nextTaskId = 0);

    private Task(IEnumerator? routine, Action<Task>? completed)
    {
        nextTaskId++;
        name = string.Format(CultureInfo.InvariantCulture, "Task{0}", nextTaskId);
        this.routine = routine;
        onCompleted += completed;
    }

    /// <summary>"Task" and the creation number unless renamed; a blank name is ignored.</summary>
    public string Name
    {
        get => name;
        set
        {
            if (!string.IsNullOrWhiteSpace(value))
                name = value;
        }
    }

    /// <summary>Started and not yet finished or stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The routine ran to its end.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The routine is held; the task waits frame by frame.</summary>
    public bool IsPaused { get; private set; }

    /// <summary><see cref="Stop"/> was called; a stopped task never completes.</summary>
    public bool IsStoped { get; private set; }

    public static Task Start(IEnumerator? co) => Create(co, null, true);

    public static Task Start(IEnumerator? co, Action<Task>? onCompleted) => Create(co, onCompleted, true);

    public static Task Create(IEnumerator? co, bool autoStart) => Create(co, null, autoStart);

    public static Task Create(IEnumerator? co, Action<Task>? onCompleted, bool autoStart)
    {
        var task = new Task(co, onCompleted);
        return autoStart ? task.Start() : task;
    }

    /// <summary>Completes once every task has completed (a stopped one never does).</summary>
    public static Task WhenAll(params Task[] tasks) => Start(AllCompleted([.. tasks]));

    public static Task WhenAny(params Task[] tasks) => WhenAny(1, tasks);

    /// <summary>Completes once at least <paramref name="count"/> (clamped to 1 … number of tasks) have completed; at once for no tasks.</summary>
    public static Task WhenAny(int count, params Task[] tasks)
    {
        var needed = tasks.Length == 0 ? 0 : Math.Clamp(count, 1, tasks.Length);
        return Start(SomeCompleted([.. tasks], needed));
    }

    /// <summary>Starts the task; a running task is left as it is.</summary>
    public Task Start()
    {
        if (IsRunning)
            return this;
        IsRunning = true;
        var manager = TaskManager.inst;
        manager.AddTask(this);
        // A wrapper left over from a stop that it has not noticed yet must not advance the routine as well.
        wrapper?.Stop();
        wrapper = manager.StartRoutine(Run());
        onStarted?.Invoke(this);
        return this;
    }

    public void Pause()
    {
        IsPaused = true;
        onPaused?.Invoke(this);
    }

    public void Unpause()
    {
        IsPaused = false;
        onUnpaused?.Invoke(this);
    }

    /// <summary>Ends the task at its next step, with <c>onStoped</c>.</summary>
    public void Stop()
    {
        IsRunning = false;
        IsStoped = true;
    }

    public Task SetName(string newName)
    {
        Name = newName;
        return this;
    }

    public Task OnStart(Action<Task>? act) => Listen(ref onStarted, act);

    public Task OnPause(Action<Task>? act) => Listen(ref onPaused, act);

    public Task OnUnPause(Action<Task>? act) => Listen(ref onUnpaused, act);

    public Task OnComplete(Action<Task>? act) => Listen(ref onCompleted, act);

    public Task OnStop(Action<Task>? act) => Listen(ref onStoped, act);

    public Task Then(IEnumerator? co, Action<Task>? onCompleted = null) => ContinueWith(co, onCompleted);

    public Task Then(Task task) => ContinueWith(task);

    /// <summary>Makes a task of <paramref name="co"/> that starts once this one completes; returns it.</summary>
    public Task ContinueWith(IEnumerator? co, Action<Task>? onCompleted = null)
    {
        var next = Create(co, onCompleted, false);
        Task.Start(StartAfter(next, release: false));
        return next;
    }

    /// <summary>Holds <paramref name="task"/> (even a running one) until this one completes, then lets it go on; returns it.</summary>
    public Task ContinueWith(Task task)
    {
        // Held without onPaused, released without onUnpaused: the hold is the chain's, not the caller's.
        task.IsPaused = true;
        Task.Start(StartAfter(task, release: true));
        return task;
    }

    private Task Listen(ref Action<Task>? handlers, Action<Task>? act)
    {
        if (act is not null)
            handlers += act;
        return this;
    }

    private static IEnumerator AllCompleted(List<Task> tasks)
    {
        foreach (var task in tasks)
        {
            while (!task.IsCompleted)
                yield return WaitForEndOfFrame.Instance;
        }
    }

    private static IEnumerator SomeCompleted(List<Task> tasks, int needed)
    {
        while (CountCompleted(tasks) < needed)
            yield return WaitForEndOfFrame.Instance;
    }

    private static int CountCompleted(List<Task> tasks)
    {
        var completed = 0;
        foreach (var task in tasks)
        {
            if (task.IsCompleted)
                completed++;
        }
        return completed;
    }

    private IEnumerator StartAfter(Task next, bool release)
    {
        while (!IsCompleted)
            yield return null;
        if (release)
            next.IsPaused = false;
        next.Start();
        while (!next.IsCompleted)
            yield return null;
    }

    private IEnumerator Run()
    {
        yield return null;
        while (IsRunning)
        {
            if (IsPaused)
            {
                yield return null;
            }
            else if (routine is not null && routine.MoveNext())
            {
                yield return routine.Current;
            }
            else
            {
                IsRunning = false;
            }
        }
        if (IsStoped)
        {
            onStoped?.Invoke(this);
        }
        else
        {
            IsCompleted = true;
            onCompleted?.Invoke(this);
        }
    }
}
