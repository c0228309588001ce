/*
 * Covers the build list, the order of callbacks around a scene load, and which objects outlive
 * one. The constructor registers three scenes whose builders create objects carrying a Recorder,
 * and it subscribes to SceneLoaded, so callbacks and load notifications land in one shared journal
 * in the order they happen. Tests ask for a load, run a frame to let it take effect, then compare
 * the journal or the active scene. Some clear the journal in between to leave out the setup.
 */
using Skyline.Engine.Tests.Core;

namespace Skyline.Engine.Tests.Scenes;

public class SceneTests
{
    private readonly TestHost t = new();
    private readonly List<string> journal = [];

    public SceneTests()
    {
        // Registration order sets the indices: Preload is 0, Level1 is 1 and Level2 is 2. Tests
        // load by these numbers, so reordering the calls breaks them.
        t.Host.Scenes.AddToBuildList("Preload", _ => Make("preloader"));
        t.Host.Scenes.AddToBuildList("Level1", _ =>
        {
            var root = Make("runner");
            t.Host.CreateObject("rig", root.Transform).AddComponent(new Recorder { Journal = journal, Label = "rig" });
        });
        t.Host.Scenes.AddToBuildList("Level2", _ => Make("chaser"));
        t.Host.Scenes.SceneLoaded += scene => journal.Add($"loaded {scene.Name}");
    }

    /// <summary>
    /// No label is given here, and the expected entries begin with the object's name, as in
    /// "runner.Awake".
    /// </summary>
    private Recorder Make(string name) => t.Host.CreateObject(name).AddComponent(new Recorder { Journal = journal });

    [Fact]
    public void The_build_list_maps_indices_and_names_both_ways()
    {
        Assert.Equal(3, t.Host.Scenes.BuildListCount);
        Assert.Equal("Level2", t.Host.Scenes.NameOf(2));
        Assert.Equal(1, t.Host.Scenes.IndexOf("Level1"));
        Assert.Equal(-1, t.Host.Scenes.IndexOf("Nowhere"));
        // Index 3 is one past the last entry and yields null instead of throwing.
        Assert.Null(t.Host.Scenes.NameOf(3));
    }

    [Fact]
    public void The_loaded_notification_comes_after_awake_and_enable_and_before_start()
    {
        t.Host.Scenes.LoadScene("Level1");
        t.Frame();

        // The filter drops every entry ending in "Update", so the per-frame callbacks of the same
        // frame do not blur the load order.
        Assert.Equal(
            ["runner.Awake", "runner.OnEnable", "rig.Awake", "rig.OnEnable", "loaded Level1", "runner.Start", "rig.Start"],
            journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Equal("Level1", t.Host.Scenes.ActiveScene.Name);
        Assert.Equal(1, t.Host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_surviving_objects()
    {
        t.Host.Scenes.LoadScene(0);
        t.Frame();
        var keeper = t.Host.CreateObject("keeper").AddComponent(new Recorder { Journal = journal });
        t.Host.Scenes.DontDestroyOnLoad(keeper.GameObject);
        // Clears the load and wake entries of the setup, leaving what the second load causes.
        journal.Clear();

        t.Host.Scenes.LoadScene("Level2");
        t.Frame();

        Assert.Contains("preloader.OnDestroy", journal);
        Assert.DoesNotContain("keeper.OnDestroy", journal);
        Assert.True(keeper.GameObject != null);
        // Sorted by name, so the test does not depend on the order in which objects are found.
        Assert.Equal(["chaser", "keeper"], t.Host.FindObjectsOfType<Recorder>().Select(r => r.GameObject.Name).Order());
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        t.Host.Scenes.LoadScene("Preload");
        t.Frame();
        var preloader = t.Host.FindObjectOfType<Recorder>()!;
        preloader.OnUpdate = self =>
        {
            // Cleared before the request so that the load is asked for once, even if Update were
            // to run again.
            self.OnUpdate = null;
            self.Scenes.LoadScene("Level2");
        };
        journal.Clear();

        t.Frame();

        // The old scene finishes its Update and LateUpdate before it is torn down, and the new
        // scene wakes afterwards. There is no "chaser.Start", as the frame is already over.
        Assert.Equal(
            ["preloader.Update", "preloader.LateUpdate", "preloader.OnDisable", "preloader.OnDestroy", "chaser.Awake", "chaser.OnEnable", "loaded Level2"],
            journal);
    }

    [Fact]
    public void An_asynchronous_load_reports_done_in_a_later_frame()
    {
        var operation = t.Host.Scenes.LoadSceneAsync("Level2");
        Assert.False(operation.IsDone);
        // Zero means not yet called; the first frame is number 1, so the final check proves the
        // callback ran in that frame.
        var completedInFrame = 0;
        operation.Completed += _ => completedInFrame = t.Time.FrameCount;

        t.Frames(3);

        Assert.True(operation.IsDone);
        Assert.Equal(1, completedInFrame);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        t.Host.Scenes.LoadScene("Level1");
        t.Frame();

        t.Host.Scenes.LoadScene("Nowhere");
        // Valid indices end at 2. The error for an index writes it as "#7", while a name appears
        // bare.
        t.Host.Scenes.LoadScene(7);
        t.Frame();

        Assert.Equal("Level1", t.Host.Scenes.ActiveScene.Name);
        Assert.True(t.Capture.Contains(LogLevel.Error, "Scene Nowhere is not in the build list."));
        Assert.True(t.Capture.Contains(LogLevel.Error, "Scene #7 is not in the build list."));
    }
}
