/*
 * Pins down the order in which behaviours receive their callbacks, from creation through frames to
 * destruction. Recorders write entries such as "a.Update" into one shared journal, and a test
 * compares the whole list, so a missing, extra or misplaced callback fails it. Hooks on the
 * recorders let a test act from inside a callback, for example to destroy an object or add a
 * component halfway through. Many tests run a first frame and clear the journal to leave only the
 * entries they are about.
 */
namespace Skyline.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly TestHost t = new();
    private readonly List<string> journal = [];

    /// <summary>
    /// The journal is set before AddComponent because Awake and OnEnable run inside that call when
    /// the object is active.
    /// </summary>
    private Recorder Create(string name, Transform? parent = null) =>
        t.Host.CreateObject(name, parent).AddComponent(new Recorder { Journal = journal });

    [Fact]
    public void Creation_runs_awake_and_enable_at_once_and_start_before_the_first_update()
    {
        Create("a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        t.Frames(2);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        var gameObject = t.Host.CreateObject("a");
        // Turned off before the component is added, which holds back Awake as well as OnEnable.
        gameObject.SetActive(false);
        gameObject.AddComponent(new Recorder { Journal = journal });
        t.Frame();
        Assert.Empty(journal);

        gameObject.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        t.Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    /// <summary>
    /// The whole tree takes its new state before the first callback runs: the root's callback comes
    /// ahead of the child's, yet already sees child and grandchild changed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parents_enable_and_disable_callbacks_see_the_children_already_in_their_new_state(bool activating)
    {
        var root = t.Host.CreateObject("root");
        var child = t.Host.CreateObject("child", root.Transform);
        var grandchild = t.Host.CreateObject("grandchild", child.Transform);
        root.SetActive(!activating);
        var seen = new List<string>();
        void Look(Recorder r) => seen.Add($"{r.GameObject.Name}: child {child.ActiveInHierarchy}, grandchild {grandchild.ActiveInHierarchy}");
        root.AddComponent(new Watcher { Journal = journal, Look = Look });
        child.AddComponent(new Recorder { Journal = journal });
        // When the root starts out active, adding the components has already written entries,
        // which must not count.
        journal.Clear();
        seen.Clear();

        root.SetActive(activating);

        Assert.Equal([$"root: child {activating}, grandchild {activating}"], seen);
        var callback = activating ? "OnEnable" : "OnDisable";
        // Awake is filtered out because it occurs only in the activating case, where the
        // components wake for the first time.
        Assert.Equal([$"root.{callback}", $"child.{callback}"], journal.Where(e => !e.EndsWith(".Awake", StringComparison.Ordinal)));
    }

    /// <summary>Looks at the hierarchy when it is enabled or disabled.</summary>
    private sealed class Watcher : Recorder
    {
        public Action<Recorder>? Look { get; set; }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            Look?.Invoke(this);
        }

        protected internal override void OnDisable()
        {
            base.OnDisable();
            Look?.Invoke(this);
        }
    }

    [Fact]
    public void An_awake_run_by_activation_may_add_a_component_to_its_own_object_which_wakes_too()
    {
        var gameObject = t.Host.CreateObject("a");
        gameObject.SetActive(false);
        // The journal can be set after AddComponent only because the object is inactive; on an
        // active one, Awake would already have passed on the default list.
        gameObject.AddComponent<AddsOnAwake>().Journal = journal;

        gameObject.SetActive(true);

        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        Assert.NotNull(gameObject.GetComponent<AddsOnAwake>()!.Added);
    }

    [Fact]
    public void Disabling_stops_callbacks_and_enabling_resumes_them_without_a_second_start()
    {
        var a = Create("a");
        t.Frame();
        journal.Clear();

        a.Enabled = false;
        t.Frame();
        a.Enabled = true;
        t.Frame();

        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_first_frame_starts_when_first_enabled()
    {
        var a = Create("a");
        // Start is still pending here, as no frame has run. It waits through the two disabled
        // frames and comes in the first frame after enabling.
        a.Enabled = false;
        t.Frames(2);
        a.Enabled = true;
        t.Frame();

        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them()
    {
        var parent = Create("p");
        Create("c", parent.Transform);
        t.Frame();
        journal.Clear();

        parent.GameObject.SetActive(false);
        Assert.False(parent.GetComponentInChildren<Recorder>(includeInactive: true)!.IsActiveAndEnabled);
        t.Frame();
        parent.GameObject.SetActive(true);

        // The parent comes before its child in both directions. The frame in between adds nothing,
        // and no frame follows the reactivation, so there are no updates.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_then_the_object_compares_as_gone()
    {
        var a = Create("a");
        var child = Create("child", a.Transform);
        // Holds on to the reference, so that the checks below test a destroyed object and not a
        // variable that was set to null.
        GameObject? kept = a.GameObject;
        t.Frame();
        journal.Clear();

        // Destroy only marks the object: it still compares as present inside the callback, and
        // both objects get their LateUpdate before the end of the frame removes them.
        a.OnUpdate = self =>
        {
            t.Host.Destroy(self.GameObject);
            Assert.True(self.GameObject != null);
        };
        t.Frame();

        // Every OnDisable runs before the first OnDestroy, parent first in each round.
        Assert.Equal(
            ["a.Update", "child.Update", "a.LateUpdate", "child.LateUpdate", "a.OnDisable", "child.OnDisable", "a.OnDestroy", "child.OnDestroy"],
            journal);
        Assert.True(kept == null);
        Assert.False(kept);
        Assert.True(child == null);
        // Another frame must add nothing to the 8 entries, as destruction happens once.
        t.Frame();
        Assert.Equal(8, journal.Count);
    }

    [Fact]
    public void Destroying_a_single_component_leaves_the_object()
    {
        var a = Create("a");
        // Taken before the destruction, so the owner can be checked without going through the
        // destroyed component.
        var owner = a.GameObject;
        t.Frame();
        t.Host.Destroy(a);
        t.Frame();

        Assert.True(a == null);
        Assert.True(owner != null);
        Assert.Null(owner.GetComponent<Recorder>());
    }

    [Fact]
    public void An_object_created_during_update_wakes_at_once_and_first_updates_next_frame()
    {
        var a = Create("a");
        t.Frame();
        journal.Clear();
        a.OnUpdate = self =>
        {
            Create("b");
            // Cleared after one use; otherwise the second frame would create another "b".
            self.OnUpdate = null;
        };

        t.Frames(2);

        // In its first frame "b" gets Awake and OnEnable inside a's update but no LateUpdate. Its
        // Start opens the next frame, ahead of a's update.
        Assert.Equal(
            ["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            journal);
    }

    [Fact]
    public void An_object_destroyed_by_an_earlier_update_still_runs_the_rest_of_its_frame()
    {
        var a = Create("a");
        var b = Create("b");
        t.Frame();
        journal.Clear();
        // The destruction waits for the end of the frame, so "b" still gets both its updates
        // although "a" runs first.
        a.OnUpdate = _ => t.Host.Destroy(b.GameObject);

        t.Frame();

        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy"], journal);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var a = Create("a");
        Create("b");
        a.OnUpdate = _ => throw new InvalidOperationException("boom");

        t.Frame();

        Assert.Contains("b.Update", journal);
        // The error names the component type, the callback and the object along with the
        // exception's message, and the exception does not leave the frame.
        Assert.True(t.Capture.Contains(LogLevel.Error, "Recorder.Update on \"a\" failed: boom"));
    }

    [Fact]
    public void Focus_pause_and_quit_reach_active_behaviours()
    {
        var probe = t.Host.CreateObject("p").AddComponent<NotificationProbe>();
        // Focus and quit are sent twice but heard once: a repeat that changes nothing is not
        // passed on.
        t.Host.NotifyFocus(false);
        t.Host.NotifyFocus(false);
        t.Host.NotifyPause(true);
        t.Host.NotifyQuit();
        t.Host.NotifyQuit();

        Assert.Equal(["focus False", "pause True", "quit"], probe.Heard);
        Assert.True(t.Host.Application.QuitRequested);
    }

    /// <summary>
    /// Adding to an object that is halfway through turning on must neither skip nor repeat a
    /// callback for the components and children still to come.
    /// </summary>
    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    public void A_behaviour_that_adds_a_component_while_its_object_turns_on_leaves_the_object_fully_on(string callback)
    {
        var gameObject = t.Host.CreateObject("a");
        gameObject.SetActive(false);
        var first = gameObject.AddComponent(new Recorder { Journal = journal });
        first.OnLifecycle = (self, name) =>
        {
            // The count is two, "a" and "later", only until the addition, so this hook adds at
            // most one component.
            if (name == callback && self.GameObject.GetComponents<Recorder>().Length == 2)
                self.GameObject.AddComponent(new Recorder { Journal = journal, Label = "added" });
        };
        gameObject.AddComponent(new Recorder { Journal = journal, Label = "later" });
        Create("child", gameObject.Transform);

        gameObject.SetActive(true);
        t.Frame();

        // The new component wakes and enables inside the callback that adds it. Added from Awake,
        // it is therefore enabled before "a" is; added from OnEnable, it comes after.
        var added = callback == "Awake"
            ? new[] { "a.Awake", "added.Awake", "added.OnEnable", "a.OnEnable" }
            : ["a.Awake", "a.OnEnable", "added.Awake", "added.OnEnable"];
        // In both cases "added" starts before "a", having become enabled while a's callback was
        // still running. Updates go the other way, with "a" first and "added" ahead of "later".
        Assert.Equal(
            [.. added, "later.Awake", "later.OnEnable", "child.Awake", "child.OnEnable",
                "added.Start", "a.Start", "later.Start", "child.Start",
                "a.Update", "added.Update", "later.Update", "child.Update",
                "a.LateUpdate", "added.LateUpdate", "later.LateUpdate", "child.LateUpdate"],
            journal);
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_component_added_while_its_object_is_destroyed_goes_with_it()
    {
        var a = Create("a");
        a.GameObject.AddComponent(new Recorder { Journal = journal, Label = "later" });
        Recorder? added = null;
        // Runs during the destruction at the end of the frame, since that is when OnDisable
        // arrives.
        a.OnLifecycle = (self, name) =>
        {
            if (name == "OnDisable")
                added = self.GameObject.AddComponent(new Recorder { Journal = journal, Label = "added" });
        };
        t.Frame();
        journal.Clear();

        t.Host.Destroy(a.GameObject);
        t.Frame();

        // The late component still goes through a full life: it wakes and enables at once, then is
        // disabled and destroyed after the components that were there before it.
        Assert.Equal(
            ["a.Update", "later.Update", "a.LateUpdate", "later.LateUpdate",
                "a.OnDisable", "added.Awake", "added.OnEnable", "later.OnDisable", "added.OnDisable",
                "a.OnDestroy", "later.OnDestroy", "added.OnDestroy"],
            journal);
        Assert.True(added == null);
        Assert.Empty(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Finding_objects_of_a_type_skips_inactive_ones_unless_asked()
    {
        Create("a");
        Create("b").GameObject.SetActive(false);

        Assert.Single(t.Host.FindObjectsOfType<Recorder>());
        Assert.Equal(2, t.Host.FindObjectsOfType<Recorder>(includeInactive: true).Length);
        Assert.Equal("a", t.Host.FindObjectOfType<Recorder>()!.GameObject.Name);
    }

    [Fact]
    public void Finding_objects_into_a_list_replaces_its_contents_and_allocates_nothing_once_the_list_has_grown()
    {
        Create("a");
        Create("b").GameObject.SetActive(false);
        // The null entry shows that old contents are removed: the first call must leave one
        // result, not two.
        var results = new List<Recorder> { null! };

        Assert.Equal(1, t.Host.FindObjectsOfType(results));
        Assert.Equal(["a"], results.Select(r => r.GameObject.Name));
        // This call grows the list to hold both results, so the measured call below can reuse its
        // storage.
        Assert.Equal(2, t.Host.FindObjectsOfType(results, includeInactive: true));

        // The counter covers this thread alone, so tests running in parallel do not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Host.FindObjectsOfType(results, includeInactive: true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["a", "b"], results.Select(r => r.GameObject.Name));
    }

    private sealed class NotificationProbe : Behaviour
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// The argument is written into the entry, so the test can check the value delivered as
        /// well as the order.
        /// </summary>
        protected internal override void OnApplicationFocus(bool hasFocus) => Heard.Add($"focus {hasFocus}");

        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => Heard.Add("quit");
    }
}

/// <summary>Adds a recorder to its own object when it wakes, as holders that make their own parts do.</summary>
internal sealed class AddsOnAwake : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public Recorder? Added { get; private set; }

    /// <summary>
    /// AddComponent runs while this object is still waking, and the recorder writes its own Awake
    /// and OnEnable; this behaviour adds no entries of its own.
    /// </summary>
    protected internal override void Awake() => Added = GameObject.AddComponent(new Recorder { Journal = Journal });
}
