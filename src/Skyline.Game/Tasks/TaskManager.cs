using System.Collections;

namespace Skyline.Game.Tasks;

/// <summary>
/// The persistent host of every task's routine. It also keeps one <see cref="TaskInfo"/> per live task, mirroring
/// the task's state once per frame for inspection; finished and stopped tasks drop out.
/// </summary>
public sealed class TaskManager : SingletonComponent<TaskManager>
{
    private readonly List<TaskInfo> taskInfos = [];

    /// <summary>The mirrored state of the live tasks, as of this frame's update.</summary>
    public IReadOnlyList<TaskInfo> TaskInfos => taskInfos;

    public static Task StartTask(IEnumerator? co) => Task.Start(co);

    public static Task StartTask(IEnumerator? co, Action<Task>? onCompleted) => Task.Start(co, onCompleted);

    public static Task CreateTask(IEnumerator? co, bool autoStart) => Task.Create(co, autoStart);

    public static Task CreateTask(IEnumerator? co, Action<Task>? onCompleted, bool autoStart) => Task.Create(co, onCompleted, autoStart);

    public void AddTask(Task task)
    {
        foreach (var info in taskInfos)
        {
            if (info.task == task)
                return;
        }
        taskInfos.Add(new TaskInfo(task));
    }

    protected override void Update()
    {
        for (var i = taskInfos.Count - 1; i >= 0; i--)
        {
            var info = taskInfos[i];
            if (info.task.IsCompleted || info.task.IsStoped)
                taskInfos.RemoveAt(i);
            else
                info.Refresh();
        }
    }

    /// <summary>A task's state as last mirrored.</summary>
    public sealed class TaskInfo(Task task)
    {
        public readonly Task task = task;
        public string name = task.Name;
        public bool running = task.IsRunning;
        public bool pause = task.IsPaused;
        public bool stoped = task.IsStoped;

        internal void Refresh()
        {
            name = task.Name;
            running = task.IsRunning;
            pause = task.IsPaused;
            stoped = task.IsStoped;
        }
    }
}
