/*
 * Checks the life cycle of Task, its chaining and combining, and TaskManager's list of live tasks,
 * by stepping a headless host and comparing the frame numbers that routines and callbacks record.
 * xUnit builds the class anew for each test, so every test has its own TestGame and begins in
 * frame 0. Most tests start tasks over Steps, which notes the frame of each step it takes, so a
 * pause, a hold or a doubled run shows up in its list. Dispose then resets the static state that
 * task numbering depends on.
 */
using System.Collections;
using Skyline.Engine;
using Skyline.Game.Tasks;
using Task = Skyline.Game.Tasks.Task;

namespace Skyline.Game.Tests.Tasks;

public sealed class TaskTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tasks_are_named_by_creation_number_and_a_blank_name_is_ignored()
    {
        // ToList creates the three tasks here and now. Left lazy, the query would run only inside
        // the assertion, after the renamed task had already taken number 1.
        var names = Enumerable.Range(0, 3).Select(_ => Task.Create(null, false).Name).ToList();
        var renamed = Task.Create(null, false).SetName("  ").SetName("Reward wait");

        Assert.Equal(["Task1", "Task2", "Task3"], names);
        Assert.Equal("Reward wait", renamed.Name);
    }

    [Fact]
    public void A_task_over_no_routine_completes_in_the_frame_after_the_one_that_started_it()
    {
        var events = new List<(string What, int Frame)>();
        Task? task = null;
        var starter = game.Host.CreateObject("Starter").AddComponent<Probe>();
        starter.OnUpdate = () =>
        {
            // The frame test makes this a single start from inside frame 2's update. Completion is
            // still expected in frame 3, so an empty routine does not finish in the frame that
            // starts it.
            if (game.Frame == 2)
                task = Task.Create(null, _ => events.Add(("completed", game.Frame)), false).OnStart(_ => events.Add(("started", game.Frame))).Start();
        };

        game.Step(5);

        Assert.Equal([("started", 2), ("completed", 3)], events);
        Assert.True(task!.IsCompleted);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void The_routine_takes_one_step_per_yield_starting_the_frame_after_Start()
    {
        var steps = new List<int>();
        var completed = 0;

        // Started in frame 0, the routine steps in frames 1, 2 and 3. The advance in frame 4 finds
        // its end, and completion is reported there.
        Task.Start(Steps(steps, 3), _ => completed = game.Frame);
        game.Step(6);

        Assert.Equal([1, 2, 3], steps);
        Assert.Equal(4, completed);
    }

    [Fact]
    public void Starting_a_running_task_again_changes_nothing()
    {
        var steps = new List<int>();
        var started = 0;
        var task = Task.Create(Steps(steps, 2), false).OnStart(_ => started++);
        task.Start();

        // The second Start hands back the same task and adds no second run: two runs over one
        // enumerator would take two steps in frame 1.
        Assert.Same(task, task.Start());
        game.Step(4);

        Assert.Equal(1, started);
        Assert.Equal([1, 2], steps);
    }

    [Fact]
    public void A_paused_task_takes_no_step_until_unpaused()
    {
        var steps = new List<int>();
        var events = new List<string>();
        var task = Task.Start(Steps(steps, 3)).OnPause(_ => events.Add("paused")).OnUnPause(_ => events.Add("unpaused"));
        game.Step();

        // The first step was taken in frame 1. Paused through frames 2 to 4, the routine goes on
        // in 5 and 6. The second Pause raises its event again, yet one Unpause releases the task,
        // so pauses do not nest.
        task.Pause();
        task.Pause();
        game.Step(3);
        task.Unpause();
        game.Step(3);

        Assert.Equal([1, 5, 6], steps);
        Assert.Equal(["paused", "paused", "unpaused"], events);
    }

    [Fact]
    public void Stopping_a_paused_task_ends_it_in_the_next_frame_with_onStoped_only()
    {
        var events = new List<(string What, int Frame)>();
        // Ten steps are more than the frames run here, so the routine cannot end by itself and
        // only Stop can finish the task.
        var task = Task.Start(Steps([], 10))
            .OnStop(_ => events.Add(("stopped", game.Frame)))
            .OnComplete(_ => events.Add(("completed", game.Frame)));
        game.Step(2);
        task.Pause();
        game.Step();

        // Stop is called in frame 3 and takes effect in frame 4, without an Unpause before it.
        task.Stop();
        game.Step(3);

        Assert.Equal([("stopped", 4)], events);
        Assert.False(task.IsCompleted);
        Assert.True(task.IsStoped);
    }

    [Fact]
    public void A_stopped_task_started_again_runs_on_from_where_it_was_and_ends_with_onStoped()
    {
        var steps = new List<int>();
        var events = new List<string>();
        var task = Task.Start(Steps(steps, 4)).OnStop(_ => events.Add("stopped")).OnComplete(_ => events.Add("completed"));
        game.Step();
        task.Stop();
        task.Start(); // before the first run noticed the stop

        // The routine takes its remaining steps in frames 2 to 4, one per frame. It reaches its
        // natural end, but the earlier Stop still decides the event, so onComplete is not raised.
        game.Step(6);

        Assert.Equal([1, 2, 3, 4], steps);
        Assert.Equal(["stopped"], events);
    }

    [Fact]
    public void A_routine_that_throws_leaves_its_task_running_without_an_event()
    {
        var events = new List<string>();
        var task = Task.Start(Throws()).OnStop(_ => events.Add("stopped")).OnComplete(_ => events.Add("completed"));

        // Frame 1 reaches the yield and frame 2 throws. The two further frames leave room for a
        // late event, and none comes: the task stays running and listed.
        game.Step(4);

        Assert.True(task.IsRunning);
        Assert.Empty(events);
        Assert.True(game.Log.Contains(LogLevel.Error, "routine broke"));
        Assert.Contains(TaskManager.inst.TaskInfos, info => info.task == task);
    }

    // Chains and combinations

    [Fact]
    public void A_continuation_routine_starts_once_its_predecessor_completes()
    {
        var first = new List<int>();
        var second = new List<int>();
        var firstDone = 0;
        var secondDone = 0;
        var a = Task.Start(Steps(first, 2), _ => firstDone = game.Frame);

        // The first routine steps in 1 and 2 and completes in 3, so the second steps in 4 and 5
        // and completes in 6, which is firstDone + 3.
        var b = a.Then(Steps(second, 2), _ => secondDone = game.Frame);
        game.Step(8);

        Assert.False(b.IsStoped);
        Assert.Equal([1, 2], first);
        Assert.Equal([firstDone + 1, firstDone + 2], second);
        Assert.Equal(firstDone + 3, secondDone);
    }

    [Fact]
    public void A_running_task_chained_after_another_is_held_until_the_predecessor_completes()
    {
        var leader = new List<int>();
        var follower = new List<int>();
        var followerEvents = new List<string>();
        var a = Task.Start(Steps(leader, 3));
        var b = Task.Start(Steps(follower, 3)).OnPause(_ => followerEvents.Add("paused")).OnUnPause(_ => followerEvents.Add("unpaused"));
        game.Step();

        // Then returns the follower. Both tasks have stepped in frame 1 by now, and the follower
        // takes no further step until the leader, whose last step is in frame 3, has completed.
        // The hold raises neither pause event.
        Assert.Same(b, a.Then(b));
        game.Step(8);

        Assert.Equal([1], follower.Take(1));
        Assert.All(follower.Skip(1), frame => Assert.True(frame > leader[^1]));
        Assert.Equal(3, follower.Count);
        Assert.True(b.IsCompleted);
        Assert.Empty(followerEvents);
    }

    [Theory]
    [InlineData(1, 0)] // completes with the first task
    [InlineData(0, 0)] // clamped up to one
    [InlineData(2, 1)]
    [InlineData(5, 2)] // clamped down to all three
    public void WhenAny_completes_once_its_clamped_count_of_tasks_completed(int count, int lastNeeded)
    {
        var done = new int[3];
        // Task i takes i + 1 steps and so completes in frame i + 2, that is 2, 3 and 4. A count of
        // 5 is cut to 3 and is met in frame 4.
        var tasks = Enumerable.Range(0, 3).Select(i => Task.Start(Steps([], i + 1), _ => done[i] = game.Frame)).ToArray();
        var anyDone = 0;

        Task.WhenAny(count, tasks).OnComplete(_ => anyDone = game.Frame);
        game.Step(8);

        Assert.Equal(done[lastNeeded], anyDone);
    }

    [Fact]
    public void WhenAny_over_no_tasks_completes_like_a_task_over_no_routine()
    {
        var any = Task.WhenAny(3);

        game.Step();

        Assert.True(any.IsCompleted);
    }

    [Fact]
    public void WhenAll_completes_with_the_last_task_and_never_when_one_was_stopped()
    {
        var done = new int[2];
        // The step counts are 1 and 3, so the tasks complete in frames 2 and 4 and the second one
        // decides allDone.
        var tasks = Enumerable.Range(0, 2).Select(i => Task.Start(Steps([], (i * 2) + 1), _ => done[i] = game.Frame)).ToArray();
        var stopped = Task.Start(Steps([], 1));
        // Stopped before its first step, this task never completes, so the combination that
        // includes it is still open after ten frames.
        stopped.Stop();
        var allDone = 0;

        Task.WhenAll(tasks).OnComplete(_ => allDone = game.Frame);
        var never = Task.WhenAll([.. tasks, stopped]);
        game.Step(10);

        Assert.Equal(done[1], allDone);
        Assert.False(never.IsCompleted);
    }

    // The host's mirror

    [Fact]
    public void TaskManager_mirrors_live_tasks_each_frame_and_drops_finished_ones()
    {
        var task = Task.Start(Steps([], 3)).SetName("Poll");
        game.Step();
        // The pause falls between two frames, so the entry shows it only after the next step
        // refreshes the list.
        task.Pause();
        game.Step();

        var info = Assert.Single(TaskManager.inst.TaskInfos);
        Assert.Equal(("Poll", true, true, false), (info.name, info.running, info.pause, info.stoped));

        task.Stop();
        // The run notices the stop in the first frame; the second gives the manager a pass after
        // that.
        game.Step(2);
        Assert.Empty(TaskManager.inst.TaskInfos);
    }

    /// <summary>
    /// Being an iterator, it runs nothing until first advanced. It notes the frame before each
    /// yield, so count entries take count + 1 advances, the last of which only finds the end.
    /// </summary>
    private IEnumerator Steps(List<int> frames, int count)
    {
        for (var i = 0; i < count; i++)
        {
            frames.Add(game.Frame);
            yield return null;
        }
    }

    /// <summary>
    /// The yield makes this an iterator, so the exception comes from the second advance inside the
    /// host's frame and not from the call that creates the routine.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }
}
