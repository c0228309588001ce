/*
 * Tests the Animator by running a headless EngineHost frame by frame. A test builds a controller,
 * Model puts it on an object with a Body child, and the test then sets parameters or switches
 * states, runs frames and reads back the clip name, state info or Body's local pose. The host logs
 * into a capture sink, where tests look for problems that are reported instead of thrown. xUnit
 * creates the class anew for each test case, so host, log and runner are not shared between them.
 */
namespace Skyline.Engine.Tests.Animation;

public class AnimatorTests
{
    private readonly CaptureLogSink log = new();
    private readonly EngineHost host;
    /// <summary>
    /// Its default frame lasts 1/60 s, which the frame counts below rely on; tests needing other
    /// steps make a second runner on the same host.
    /// </summary>
    private readonly HeadlessRunner runner;

    public AnimatorTests()
    {
        host = new EngineHost(new EngineOptions { ResourcesPath = null, Log = new Log(log) });
        runner = new HeadlessRunner(host);
    }

    [Fact]
    public void A_trigger_lets_one_transition_through_and_is_spent()
    {
        var (animator, _) = Runner();

        animator.SetTrigger("Jump");
        // Jump lasts 30 frames, so 90 frames leave about a second back in Run, in which a trigger
        // still set would start a second jump.
        var clips = ClipsOverFrames(animator, 90);

        Assert.Equal(["Jump", "Run"], Collapse(clips));
    }

    [Fact]
    public void A_trigger_waits_set_until_a_transition_can_use_it()
    {
        var (animator, _) = Runner();

        animator.SetBool("Sliding", true);
        var clips = ClipsOverFrames(animator, 5);
        // Set during Slide, whose own way out depends on Sliding alone, so nothing uses the
        // trigger yet. Once Sliding is cleared the state goes to Run, and from there the waiting
        // trigger starts Jump.
        animator.SetTrigger("Jump");
        clips.AddRange(ClipsOverFrames(animator, 5));
        animator.SetBool("Sliding", false);
        clips.AddRange(ClipsOverFrames(animator, 60));

        Assert.Equal(["Slide", "Run", "Jump", "Run"], Collapse(clips));
    }

    [Fact]
    public void A_bool_holds_its_state_for_as_long_as_it_is_set()
    {
        var (animator, _) = Runner();

        animator.SetBool("Sliding", true);
        // Two seconds are two loops of the one-second Slide clip, so the state outlasts its clip.
        runner.RunFrames(120);
        Assert.Equal("Slide", animator.GetCurrentClipName());
        Assert.True(animator.GetBool("Sliding"));

        animator.SetBool("Sliding", false);
        runner.RunFrames(1);
        Assert.Equal("Run", animator.GetCurrentClipName());
    }

    /// <summary>
    /// The fade takes 1 s and a frame 0.25 s, so each frame adds a quarter of the way from x 0 to x
    /// 10, the first frame included: 3 frames give 7.5. The fourth completes it, and only then does
    /// the current clip change from Left to Right.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, true)]
    [InlineData(2, 5f, true)]
    [InlineData(3, 7.5f, true)]
    [InlineData(4, 10f, false)]
    [InlineData(6, 10f, false)]
    public void A_cross_fade_blends_the_two_poses_by_its_progress(int frames, float bodyX, bool inTransition)
    {
        var controller = new AnimatorController().AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        var from = layer.AddState("From", Hold("Left", new Vector3(0f, 1f, 0f)));
        var to = layer.AddState("To", Hold("Right", new Vector3(10f, 1f, 0f)));
        from.AddTransition(to).When("Go", ConditionMode.If).WithDuration(1f);
        var (animator, body) = Model(controller);
        var quarterSeconds = new HeadlessRunner(host, 0.25f);

        animator.SetTrigger("Go");
        quarterSeconds.RunFrames(frames);

        Assert.Equal(bodyX, body.LocalPosition.x, 4);
        // Both poses have y 1, so weights that did not add up to one would show here.
        Assert.Equal(1f, body.LocalPosition.y, 4);
        Assert.Equal(inTransition, animator.IsInTransition());
        Assert.Equal(inTransition ? "To" : "", animator.GetNextStateInfo().Name ?? "");
        Assert.Equal(inTransition ? "Left" : "Right", animator.GetCurrentClipName());
    }

    /// <summary>
    /// Four frames of 0.125 s make half a second of a one-second clip, multiplied by the speed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Speed_scales_playback_and_zero_freezes_it(float speed, float normalizedTime)
    {
        var (animator, body) = Sweeper();
        animator.Speed = speed;

        new HeadlessRunner(host, 0.125f).RunFrames(4);

        Assert.Equal(normalizedTime, animator.GetCurrentStateInfo().NormalizedTime, 4);
        // Normalized time runs on past a loop while the pose wraps: at speed 2 it reads 1, yet
        // Body is back at x 0.
        Assert.Equal(Mathf.Repeat(normalizedTime, 1f) * 10f, body.LocalPosition.x, 3);
    }

    [Fact]
    public void A_frozen_or_disabled_animator_holds_still_and_carries_on_where_it_stopped()
    {
        var (animator, body) = Sweeper();
        runner.RunFrames(15);
        var reached = body.LocalPosition;

        animator.Speed = 0f;
        runner.RunFrames(30);
        Assert.Equal(reached, body.LocalPosition);

        animator.Speed = 1f;
        animator.Enabled = false;
        // Moved by hand to show that a disabled animator writes no pose; otherwise the sweep would
        // overwrite this position.
        body.LocalPosition = new Vector3(-3f, 0f, 0f);
        runner.RunFrames(30);
        Assert.Equal(new Vector3(-3f, 0f, 0f), body.LocalPosition);

        animator.Enabled = true;
        runner.RunFrames(15);
        // The clip stood at 0.25 s through both pauses, so another 15 frames bring it to 0.5 s and
        // x 5.
        Assert.Equal(5f, body.LocalPosition.x, 3);
    }

    /// <summary>
    /// The third row has frames longer than the clip: 10 × 0.3 s is 3 s, or 12 loops of 0.25 s,
    /// each passing the event at 0.1 s once. In the second row, 61 frames pass time 0 twice, at the
    /// start and at the first wrap. Clips that don't loop raise theirs once, even when it sits at
    /// the very end.
    /// </summary>
    [Theory]
    // clip length, loops, event time, frame delta, frames, times raised
    [InlineData(1f, true, 0.5f, 1f / 60f, 200, 3)]
    [InlineData(1f, true, 0f, 1f / 60f, 61, 2)]
    [InlineData(0.25f, true, 0.1f, 0.3f, 10, 12)]
    [InlineData(1f, false, 0.5f, 1f / 60f, 200, 1)]
    [InlineData(1f, false, 1f, 0.25f, 8, 1)]
    public void Events_are_raised_once_per_loop_even_when_a_frame_skips_past_them(float length, bool loop, float eventTime, float frameDelta, int frames, int raised)
    {
        var clip = new AnimationClip("Run", length, loop)
            .Position("Body", Interpolation.Linear, (0f, Vector3.Zero), (length, Vector3.One))
            .Event(eventTime, "Footstep");
        var (animator, _) = Model(SingleState(clip));
        var count = 0;
        animator.AddEventListener("Footstep", () => count++);

        new HeadlessRunner(host, frameDelta).RunFrames(frames);

        Assert.Equal(raised, count);
    }

    [Fact]
    public void Events_passed_in_one_frame_come_in_time_order_and_a_failing_listener_does_not_stop_the_rest()
    {
        var clip = new AnimationClip("Run", 0.25f, loop: true).Event(0.15f, "B").Event(0.05f, "A");
        var (animator, _) = Model(SingleState(clip));
        var heard = new List<string>();
        animator.AddEventListener("A", () => heard.Add("A"));
        animator.AddEventListener("B", () => throw new InvalidOperationException("listener broke"));
        animator.AddEventListener("B", () => heard.Add("B"));

        // One frame of 0.32 s passes A at 0.05, B at 0.15 and, after the wrap, A again at 0.30;
        // the next B would come at 0.40.
        new HeadlessRunner(host, 0.32f).RunFrames(1);

        // The second A arrives although B's first listener threw. B's second listener is not
        // reached, so no "B" is heard.
        Assert.Equal(["A", "A"], heard);
        Assert.True(log.Contains(LogLevel.Error, "listener broke"));
    }

    [Fact]
    public void A_later_layer_overrides_what_it_animates_by_its_weight()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Base", new AnimationClip("Base", 1f, loop: true)
            .Position("Body", Interpolation.Linear, (0f, Vector3.Zero))
            .Scale("Body", Interpolation.Linear, (0f, new Vector3(2f, 2f, 2f))));
        // Half weight over the base's x 0 gives x 5. This layer has no scale track, so the base's
        // scale stays at 2 in full.
        controller.AddLayer("Upper", 0.5f).AddState("Wave", Hold("Wave", new Vector3(10f, 0f, 0f)));
        var (animator, body) = Model(controller);

        runner.RunFrames(1);

        Assert.Equal(5f, body.LocalPosition.x, 4);
        Assert.Equal(new Vector3(2f, 2f, 2f), body.LocalScale);
        Assert.Equal("Wave", animator.GetCurrentClipName(1));
        // Layers count from 0, so 2 is past the end: the name comes back empty and an error is
        // logged.
        Assert.Equal("", animator.GetCurrentClipName(2));
        Assert.True(log.Contains(LogLevel.Error, "no layer 2"));
    }

    [Fact]
    public void Unknown_parameters_and_states_are_reported_not_thrown()
    {
        var (animator, _) = Runner();

        animator.SetBool("Flying", true);
        // Jump exists but is a trigger. The mismatch only warns and starts no jump, as the clip
        // name at the end shows.
        animator.SetBool("Jump", true);
        animator.Play("Swim");
        runner.RunFrames(1);

        Assert.True(log.Contains(LogLevel.Warning, "no parameter \"Flying\""));
        Assert.True(log.Contains(LogLevel.Warning, "\"Jump\" on \"Model\" is a Trigger, not a Bool"));
        Assert.True(log.Contains(LogLevel.Warning, "no state \"Swim\""));
        Assert.Equal("Run", animator.GetCurrentClipName());
    }

    [Fact]
    public void Play_and_cross_fade_switch_states_from_code()
    {
        var (animator, _) = Runner();

        animator.Play("Slide", normalizedTime: 0.5f);
        // Read before any frame runs: Play takes effect at once, and with Sliding unset a frame
        // could already lead from Slide to Run.
        Assert.Equal(new AnimatorStateInfo("Slide", "Slide", 0.5f, 1f, true), animator.GetCurrentStateInfo());

        animator.CrossFade("Run", 0.5f);
        // One frame covers 1/60 s of a 0.5 s fade, so the transition is still under way.
        runner.RunFrames(1);
        Assert.True(animator.IsInTransition());
        Assert.True(animator.GetNextStateInfo().IsName("Run"));
    }

    [Fact]
    public void Steady_frames_of_animators_renderers_and_tweens_allocate_nothing()
    {
        var (animator, body) = Runner();
        animator.AddEventListener("Footstep", static () => { });
        host.Rendering.CreatePrimitive(PrimitiveType.Cube, parent: body);
        host.CreateObject("Camera").AddComponent<Camera>();
        body.TweenScale(new Vector3(2f, 2f, 2f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        var sphere = host.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
        host.Rendering.DrawMesh(sphere, Vector3.Zero, Quaternion.Identity, host.Rendering.DefaultMaterial);
        // Warm-up frames let first-use work, such as JIT compilation, happen before the
        // measurement.
        runner.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Triggers and slides fall inside the measured frames, so state changes have to be
            // free of allocation as well as steady playback.
            if (i % 40 == 0)
                animator.SetTrigger("Jump");
            animator.SetBool("Sliding", i % 60 > 45);
            host.Rendering.DrawMesh(sphere, Vector3.Zero, Quaternion.Identity, host.Rendering.DefaultMaterial);
            runner.RunFrames(1);
        }
        // Taken before the assertions, whose own allocations would otherwise count. The counter
        // covers this thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(log.Entries);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 0.25f, 1f)]
    [InlineData(Interpolation.Linear, 1.5f, 3f)]
    [InlineData(Interpolation.Linear, 3f, 2f)]
    [InlineData(Interpolation.Smooth, 0.25f, 0.625f)]
    [InlineData(Interpolation.Smooth, 0.5f, 2f)]
    [InlineData(Interpolation.Smooth, 1.75f, 2.3125f)]
    public void Curves_interpolate_between_keys_and_hold_beyond_them(Interpolation interpolation, float time, float x)
    {
        // Keys are given out of time order on purpose: sorted, x goes 0, 4, 2 at times 0, 1, 2.
        // Smooth eases with t²(3 − 2t), so time 0.25 gives 0.15625 × 4 = 0.625, and 1.75 gives 4 −
        // 2 × 0.84375 = 2.3125.
        var clip = new AnimationClip("Curve", 2f)
            .Position("", interpolation, (1f, new Vector3(4f, 0f, 0f)), (0f, Vector3.Zero), (2f, new Vector3(2f, 0f, 0f)));

        Assert.Equal(x, clip.Tracks[0].Position!.Evaluate(time).x, 4);
    }

    /// <summary>Run (looping, Body at x 0), Jump (0.5 s, x 1, back to Run at its end) and Slide (any state while "Sliding").</summary>
    private (Animator Animator, Transform Body) Runner()
    {
        var controller = new AnimatorController("Runner")
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Sliding", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        // Added first, and the state the layer starts in without a call to Play.
        var run = layer.AddState("Run", Hold("Run", Vector3.Zero));
        var jump = layer.AddState("Jump", new AnimationClip("Jump", 0.5f).Position("Body", Interpolation.Linear, (0f, Vector3.Up)));
        var slide = layer.AddState("Slide", Hold("Slide", Vector3.Down));
        run.AddTransition(jump).When("Jump", ConditionMode.If);
        // Exit time 1 is the end of the clip, so Jump returns by itself, with no parameter
        // involved.
        jump.AddTransition(run).WithExitTime(1f);
        layer.AddAnyStateTransition(slide).When("Sliding", ConditionMode.If);
        slide.AddTransition(run).When("Sliding", ConditionMode.IfNot);
        return Model(controller);
    }

    /// <summary>One looping second moving Body from x 0 to x 10.</summary>
    private (Animator Animator, Transform Body) Sweeper() =>
        Model(SingleState(new AnimationClip("Sweep", 1f, loop: true)
            .Position("Body", Interpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)))));

    /// <summary>
    /// One state and no transitions, so nothing but the clip itself decides what plays.
    /// </summary>
    private static AnimatorController SingleState(AnimationClip clip)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState(clip.Name, clip);
        return controller;
    }

    /// <summary>
    /// A single key holds its value at all times, which makes Body's position a constant mark of
    /// the state or layer that wrote it.
    /// </summary>
    private static AnimationClip Hold(string name, Vector3 bodyPosition) =>
        new AnimationClip(name, 1f, loop: true).Position("Body", Interpolation.Linear, (0f, bodyPosition));

    /// <summary>A model whose Body child is built after its animator, as templates do.</summary>
    private (Animator Animator, Transform Body) Model(AnimatorController controller)
    {
        var model = host.CreateObject("Model");
        var animator = model.AddComponent<Animator>();
        animator.Controller = controller;
        // The name must match the "Body" that the clips' tracks address.
        var body = host.CreateObject("Body", model.Transform).Transform;
        return (animator, body);
    }

    /// <summary>
    /// Samples after every frame, so even a state lasting a single frame appears in the list.
    /// </summary>
    private List<string> ClipsOverFrames(Animator animator, int frames)
    {
        var clips = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            runner.RunFrames(1);
            clips.Add(animator.GetCurrentClipName());
        }
        return clips;
    }

    /// <summary>
    /// Drops only adjacent repeats: Run, Run, Jump, Run becomes Run, Jump, Run. Tests can then
    /// compare the order of states without counting frames.
    /// </summary>
    private static List<string> Collapse(List<string> clips) =>
        clips.Where((clip, i) => i == 0 || clips[i - 1] != clip).ToList();
}
