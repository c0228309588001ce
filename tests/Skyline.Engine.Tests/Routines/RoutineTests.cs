/*
 * Pins down when a routine resumes, what stops it and what happens when it fails. Tests start
 * routines on a Probe and step a TestHost frame by frame, then read either the probe's journal of
 * phases or a list of steps filled by the Counting enumerator. The timing theory relies on the
 * routine the probe starts in its own Start, while the other tests call StartRoutine themselves,
 * so a probe there may run two routines side by side. Running frames is what moves a routine past
 * its first wait.
 */
using System.Collections;

namespace Skyline.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>Journals "frame:phase" for each physics step (F), Update (U) and LateUpdate (L), and R when the routine resumes.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Journal { get; } = [];

        /// <summary>
        /// Body calls this once, on its first step, so a test must set it before the frame that
        /// runs Start. The default yields null, which waits until the next frame.
        /// </summary>
        public Func<Probe, object?> Wait { get; set; } = _ => null;

        public Routine? Running { get; private set; }

        public int Resumes { get; private set; }

        protected internal override void Start() => Running = StartRoutine(Body());

        protected internal override void FixedUpdate() => Journal.Add($"{Time.FrameCount}:F");

        protected internal override void Update() => Journal.Add($"{Time.FrameCount}:U");

        protected internal override void LateUpdate() => Journal.Add($"{Time.FrameCount}:L");

        private IEnumerator Body()
        {
            // The wait object is built here, inside the running frame, so timed waits count from
            // the frame of Start and not from the test's setup.
            yield return Wait(this);
            Resumes++;
            Journal.Add($"{Time.FrameCount}:R");
        }
    }

    /// <summary>
    /// Started in frame 1, the two yields pass in frames 2 and 3, so a parent waiting for it
    /// resumes in frame 3.
    /// </summary>
    private static IEnumerator TwoFrames()
    {
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Start runs in frame 1, so half a second at 60 frames a second is 30 frames and resumes in
    /// frame 31. At time scale 0.5 the scaled wait needs 60 frames and resumes in 61, while the
    /// realtime wait stays at 31 even at scale 0. The neighbouring entries fix the phase: most
    /// waits resume between Update and LateUpdate, a fixed step between the physics step and
    /// Update, and end of frame after LateUpdate.
    /// </summary>
    public static TheoryData<string, float, string, string> Waits => new()
    {
        // wait, time scale, entry before the resume, entry after it
        { "null", 1f, "2:U", "2:L" },
        { "seconds 0.5", 1f, "31:U", "31:L" },
        { "seconds 0.5", 0.5f, "61:U", "61:L" },
        { "seconds 0", 1f, "2:U", "2:L" },
        { "realtime 0.5", 0.5f, "31:U", "31:L" },
        { "realtime 0.5", 0f, "31:U", "31:L" },
        { "end of frame", 1f, "1:L", "2:F" },
        { "fixed step", 1f, "1:F", "1:U" },
        { "until frame 5", 1f, "5:U", "5:L" },
        { "while frame < 5", 1f, "5:U", "5:L" },
        { "nested two frames", 1f, "3:U", "3:L" },
        { "resource load", 1f, "2:U", "2:L" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_frame_and_phase(string wait, float timeScale, string before, string after)
    {
        var t = new TestHost();
        t.Time.TimeScale = timeScale;
        // One physics step per frame is needed by the rows that expect an F entry, such as "2:F"
        // right after the end-of-frame resume.
        t.Time.FixedDeltaTime = 1f / 60f;
        // Registered in memory so that the "resource load" row finds its asset without a file.
        t.Host.Resources.Add("fixture", new TextAsset("fixture", [1]));
        var probe = t.Add<Probe>();
        probe.Wait = p => wait switch
        {
            "null" => null,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "seconds 0" => new WaitForSeconds(0f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            "end of frame" => WaitForEndOfFrame.Instance,
            "fixed step" => WaitForFixedUpdate.Instance,
            "until frame 5" => new WaitUntil(() => p.Time.FrameCount >= 5),
            "while frame < 5" => new WaitWhile(() => p.Time.FrameCount < 5),
            "nested two frames" => TwoFrames(),
            "resource load" => p.Host.Resources.LoadAsync<TextAsset>("fixture"),
            _ => throw new ArgumentOutOfRangeException(nameof(wait)),
        };

        // Seventy frames outlast the slowest row, which resumes in frame 61, and leave room to
        // notice a second resume.
        t.Frames(70);

        Assert.Equal(1, probe.Resumes);
        // Single throws unless exactly one R entry exists, so the index found is the one resume
        // and its neighbours show the phase.
        var at = probe.Journal.IndexOf(probe.Journal.Single(e => e.EndsWith(":R", StringComparison.Ordinal)));
        Assert.Equal(before, probe.Journal[at - 1]);
        if (timeScale > 0f || wait != "end of frame")
            Assert.Equal(after, probe.Journal[at + 1]);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_inside_the_call()
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();
        var steps = new List<int>();

        owner.StartRoutine(Counting(steps));

        // The first number is there before any frame has run, because StartRoutine itself advances
        // the enumerator to its first yield. Three frames then add 2, 3 and 4.
        Assert.Equal([1], steps);
        t.Frames(3);
        Assert.Equal([1, 2, 3, 4], steps);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void A_routine_stops_with_its_owner_or_its_handle(string how)
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();
        var steps = new List<int>();
        var routine = owner.StartRoutine(Counting(steps));
        t.Frame();

        switch (how)
        {
            case "destroy": t.Host.Destroy(owner.GameObject); break;
            case "deactivate": owner.GameObject.SetActive(false); break;
            // The second call checks that stopping a routine already stopped does no harm.
            default: routine.Stop(); routine.Stop(); break;
        }
        var count = steps.Count;
        t.Frames(5);
        // Waking the object again must not revive the routine that ended when it was deactivated.
        if (how == "deactivate")
            owner.GameObject.SetActive(true);
        t.Frames(5);

        Assert.False(routine.IsRunning);
        // One more step after the stop is tolerated, but a routine still alive would have added
        // about one for each of the ten frames.
        Assert.InRange(steps.Count, count, count + 1);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_keeps_its_routines_running()
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();
        var steps = new List<int>();
        owner.StartRoutine(Counting(steps));
        owner.Enabled = false;

        t.Frames(3);

        // One step inside StartRoutine plus one for each of three frames makes four.
        Assert.Equal(4, steps.Count);
    }

    [Fact]
    public void Stopping_a_parent_stops_the_nested_routine_it_waits_for()
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();
        var inner = new List<int>();
        // Counting never ends, so the outer routine stays parked on its only yield until it is
        // stopped.
        var outer = owner.StartRoutine(Wrapping(Counting(inner)));
        t.Frames(2);

        outer.Stop();
        var count = inner.Count;
        t.Frames(3);

        Assert.Equal(count, inner.Count);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();

        var routine = owner.StartRoutine(Failing());
        // The first step only yields, so the exception is thrown while a frame runs and must not
        // escape from Frames.
        t.Frames(2);

        Assert.False(routine.IsRunning);
        Assert.True(t.Capture.Contains(LogLevel.Error, "broken step"));
    }

    [Fact]
    public void A_routine_on_an_inactive_object_does_not_start()
    {
        var t = new TestHost();
        var owner = t.Add<Probe>();
        owner.GameObject.SetActive(false);
        var steps = new List<int>();

        var routine = owner.StartRoutine(Counting(steps));

        // A refused start still returns a handle, one that reports it is not running, so callers
        // need no null check.
        Assert.False(routine.IsRunning);
        Assert.Empty(steps);
        Assert.True(t.Capture.Contains(LogLevel.Warning, "inactive"));
    }

    /// <summary>
    /// Each number is added before the yield, so the list length equals the steps taken. The loop
    /// has no exit, which means that only something outside can end the routine.
    /// </summary>
    private static IEnumerator Counting(List<int> steps)
    {
        for (var i = 1; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    /// <summary>
    /// Yields the enumerator itself as the wait object, which makes the engine run it as a nested
    /// routine.
    /// </summary>
    private static IEnumerator Wrapping(IEnumerator inner)
    {
        yield return inner;
    }

    private static IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("broken step");
    }
}
