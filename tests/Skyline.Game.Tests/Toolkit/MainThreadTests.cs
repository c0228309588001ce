/*
 * Checks that MainThread runs queued actions on the thread that steps the host, one batch per
 * frame. Tests read Instance first so that the host object exists, queue actions, step, and
 * compare what ran and when.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class MainThreadTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Work_queued_on_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        _ = MainThread.Instance;
        var ranOn = new List<int>();
        var worker = new Thread(() => MainThread.QueueOnMainThread(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        worker.Start();
        // After the join the action is surely queued, so the empty list shows that the worker did
        // not run it itself.
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));
        Assert.Empty(ranOn);

        game.Step();

        Assert.Equal([Environment.CurrentManagedThreadId], ranOn);
    }

    [Fact]
    public void An_action_that_throws_is_logged_and_drops_the_rest_of_its_batch()
    {
        _ = MainThread.Instance;
        var ran = new List<string>();
        MainThread.QueueOnMainThread(() => ran.Add("first"));
        MainThread.QueueOnMainThread(() => throw new InvalidOperationException("boom"));
        MainThread.QueueOnMainThread(() => ran.Add("third"));

        // The second frame shows that the third action is dropped, not merely put off.
        game.Step(2);

        Assert.Equal(["first"], ran);
        Assert.True(game.Log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Work_queued_by_a_running_action_waits_for_the_next_frame()
    {
        _ = MainThread.Instance;
        var frames = new List<int>();
        // The outer action runs in frame 1 and queues the inner one, which must miss that batch
        // and run in frame 2.
        MainThread.QueueOnMainThread(() => MainThread.QueueOnMainThread(() => frames.Add(game.Frame)));

        game.Step(3);

        Assert.Equal([2], frames);
    }

    [Fact]
    public void The_host_is_one_persistent_object_named_Main_Thread()
    {
        var first = MainThread.Instance;

        Assert.Same(first, MainThread.Instance);
        Assert.Equal("Main Thread", first.GameObject.Name);
        Assert.Same(game.Host.Scenes.PersistentScene, first.GameObject.Scene);
    }
}
