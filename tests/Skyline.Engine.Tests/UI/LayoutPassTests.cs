/*
 * Checks when the UI lays itself out again, by comparing readings of a running count of layout
 * passes and the list of draw items. Panel builds a small settled scene, Apply makes one named
 * change to it, and the two theories feed Apply from opposite lists: changes that must cause a
 * pass and then settle, and changes that must cause none. Further tests cover idle frames, memory
 * use while things move, and a pointer at rest while the layout changes beneath it. Each test
 * builds its own Panel, so counts do not carry over.
 */
namespace Skyline.Engine.Tests.UI;

public class LayoutPassTests
{
    /// <summary>A panel under a group holding a box and a button, laid out and settled.</summary>
    private sealed class Panel
    {
        /// <summary>
        /// The order of creation is also the drawing order under the group: Box with its child
        /// Plain, then Button. The closing frames use up the passes caused by building the scene,
        /// so a later rise in Passes comes from what the test does.
        /// </summary>
        public Panel()
        {
            Group = Scene.Group("Group");
            Box = Scene.Box("Box", new Rect(10, 10, 100, 50), Group.Transform);
            Button = Scene.Button("Button", new Rect(200, 10, 100, 50), [], Group.Transform);
            // A graphic on an object without a rect transform fills its parent, scaled by its own transform.
            Plain = Scene.Host.CreateObject("Plain", Box.Transform).AddComponent<Image>();
            // Plain covers Box and is drawn after it, so as a raycast target it would be found
            // under the pointer in place of Box.
            Plain.RaycastTarget = false;
            Hidden = Scene.Box("Hidden", new Rect(10, 100, 100, 50), Group.Transform);
            Hidden.GameObject.SetActive(false);
            World = Scene.Host.CreateObject("Crate");
            WorldChild = Scene.Host.CreateObject("Lid", World.Transform);
            Scene.T.Frames(3);
        }

        public UIScene Scene { get; } = new();

        public CanvasGroup Group { get; }

        public Image Box { get; }

        public Button Button { get; }

        public Image Plain { get; }

        /// <summary>An inactive box in the group.</summary>
        public Image Hidden { get; }

        /// <summary>An object of the 3D world, outside every canvas, with a child.</summary>
        public GameObject World { get; }

        public GameObject WorldChild { get; }

        /// <summary>
        /// A running total that is not reset, so tests compare two readings and do not expect a
        /// fixed number.
        /// </summary>
        public int Passes => Scene.Host.UI.LayoutPasses;
    }

    /// <summary>
    /// Each name needs a matching case in Apply, and its change must alter the draw items as well
    /// as cause a pass, because the theory checks both.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "position", "size", "scale", "deactivate", "disable", "group alpha",
        "sibling order", "reparent", "destroy", "add graphic", "window size", "hover", "plain child scale", "target graphic",
        "show hidden", "world object into the group",
    };

    /// <summary>Changes the layout never reads: the 3D world's objects, and what hides inside an inactive one.</summary>
    public static TheoryData<string> WorldChanges => new()
    {
        "world deactivate", "world activate", "world destroy", "world add component", "world reparent", "world disable",
        "world scale", "hidden colour", "hidden size",
    };

    /// <summary>
    /// The switch has no default, so a name without a case leaves the panel untouched. Most cases
    /// only make the change and leave it to the caller to run frames. Those that run a frame
    /// themselves need an earlier state to settle before the change under test.
    /// </summary>
    private static void Apply(string change, Panel p)
    {
        switch (change)
        {
            case "colour": p.Box.Color = Color.Red; break;
            case "position": p.Box.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20, 10); break;
            case "size": p.Box.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 50); break;
            case "scale": p.Box.Transform.LocalScale = new Vector3(2f, 2f, 1f); break;
            case "deactivate": p.Box.GameObject.SetActive(false); break;
            case "disable": p.Box.Enabled = false; break;
            case "group alpha": p.Group.Alpha = 0.5f; break;
            case "sibling order": p.Button.Transform.SetAsFirstSibling(); break;
            // Without keeping the world position, Box holds on to its local offset of (10, 10) and
            // so moves along with Button, to (210, 20).
            case "reparent": p.Box.Transform.SetParent(p.Button.Transform, worldPositionStays: false); break;
            case "destroy": p.Scene.Host.Destroy(p.Box.GameObject); break;
            case "add graphic": p.Scene.Host.CreateObject("Late", p.Group.Transform).AddComponent<Image>(); break;
            case "window size": p.Scene.Host.Screen.SetSize(1920, 1080); break;
            // This is the centre of Button. Only the feed is set here, and the caller's next frame
            // picks it up and tints the button.
            case "hover": p.Scene.Feed.MousePosition = new Vector2(250, 35); break;
            case "plain child scale": p.Plain.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "show hidden": p.Hidden.GameObject.SetActive(true); break;
            case "world object into the group":
                // The image alone draws nothing, as Crate is outside every canvas. Moving it into
                // the group is what brings it into the layout.
                p.World.AddComponent<Image>();
                p.World.Transform.SetParent(p.Group.Transform, worldPositionStays: false);
                break;
            case "world deactivate": p.WorldChild.SetActive(false); break;
            case "world activate":
                // Lid starts active, so it has to be switched off first, with a frame between, for
                // the activation to be a change of its own.
                p.WorldChild.SetActive(false);
                p.Scene.T.Frame();
                p.WorldChild.SetActive(true);
                break;
            case "world destroy": p.Scene.Host.Destroy(p.WorldChild); break;
            case "world add component": p.WorldChild.AddComponent<Image>(); break;
            case "world reparent": p.WorldChild.Transform.SetParent(null); break;
            case "world disable":
                // The image is added and seen by a frame first, so that disabling it is a separate
                // change to a component already in place.
                var image = p.World.AddComponent<Image>();
                p.Scene.T.Frame();
                image.Enabled = false;
                break;
            case "world scale": p.World.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "hidden colour": p.Hidden.Color = Color.Red; break;
            case "hidden size": p.Hidden.GetComponent<RectTransform>()!.SizeDelta = new Vector2(10, 10); break;
            case "target graphic":
                // With the normal colour set to green, moving the target makes the tint land on
                // Box. The frame between lets the button's own graphic take the colour first.
                p.Button.PressedColor = p.Button.NormalColor = Color.Green;
                p.Scene.T.Frame();
                p.Button.TargetGraphic = p.Box;
                break;
        }
    }

    [Fact]
    public void A_frame_where_nothing_changed_lays_out_nothing_and_keeps_what_it_draws()
    {
        var p = new Panel();
        var passes = p.Passes;
        var drawn = p.Scene.Drawn(p.Box);

        // The pointer rests over the button all along: resting is no change.
        p.Scene.MoveTo(new Vector2(250, 35));
        // Entering the button changes its tint and may cost a pass, so the baseline is read only
        // after these frames.
        p.Scene.T.Frames(2);
        var hovered = p.Passes;
        p.Scene.T.Frames(30);

        Assert.True(passes > 0);
        Assert.Equal(hovered, p.Passes);
        Assert.Equal(drawn, p.Scene.Drawn(p.Box));
        // Box, Plain and Button. Hidden is inactive, and the group, Crate and Lid have no graphic.
        Assert.Equal(3, p.Scene.Host.UI.DrawItems.Length);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_the_layout_reads_lays_out_again_then_settles(string change)
    {
        var p = new Panel();
        var before = p.Scene.Host.UI.DrawItems.ToArray();
        var passes = p.Passes;

        Apply(change, p);
        // Two frames: a destroy lands at the end of the first.
        p.Scene.T.Frames(2);
        var after = p.Scene.Host.UI.DrawItems.ToArray();
        // Read after the change has landed, so the ten further frames must add nothing. This
        // catches a layout that marks itself as changed on each pass.
        var settled = p.Passes;
        p.Scene.T.Frames(10);

        Assert.True(p.Passes > passes, $"no layout pass after the {change}");
        Assert.NotEqual(before, after);
        Assert.Equal(settled, p.Passes);
    }

    [Theory]
    [MemberData(nameof(WorldChanges))]
    public void A_change_the_layout_never_reads_lays_out_nothing(string change)
    {
        var p = new Panel();
        var drawn = p.Scene.Host.UI.DrawItems.ToArray();
        var passes = p.Passes;

        Apply(change, p);
        // The count must stay exactly equal through these frames and through any that Apply ran
        // itself.
        p.Scene.T.Frames(3);

        Assert.Equal(passes, p.Passes);
        Assert.Equal(drawn, p.Scene.Host.UI.DrawItems.ToArray());
    }

    [Fact]
    public void Frames_of_a_moving_pointer_and_a_moving_box_allocate_nothing()
    {
        var p = new Panel();
        var label = p.Scene.Host.CreateObject("Label", p.Group.Transform).AddComponent<Text>();
        label.Value = "Coins 12";
        var rect = p.Box.GetComponent<RectTransform>()!;
        // The box's x runs from 10 to 16 and differs from the call before, also where the count
        // wraps or the second loop restarts at 0. The pointer's x steps through 150, 180, 210, 240
        // and 270, and Button spans 200 to 300, so two stops are outside and three inside.
        void Frame(int i)
        {
            // Each frame lays out again (the box slides) and the pointer crosses the button, entering and leaving it.
            rect.AnchoredPosition = new Vector2(10 + (i % 7), 10);
            p.Scene.MoveTo(new Vector2(150 + (i % 5 * 30), 35));
        }
        // Warm-up: one-time allocations, such as those of first use or of growing buffers, happen
        // here and stay out of the measurement.
        for (var i = 0; i < 20; i++)
            Frame(i);
        var passes = p.Passes;

        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One pass for each call, even when the box moves and the hover changes in the same one.
        Assert.Equal(passes + 60, p.Passes);
    }

    [Fact]
    public void A_resting_pointer_finds_what_a_change_of_layout_brings_under_it_or_takes_away()
    {
        var p = new Panel();
        // Empty at first: Box ends at y 60, and Hidden, whose rectangle reaches down to 150, is
        // inactive. With its top at 180, Box covers the point. The pointer is not moved again, so
        // each new answer comes from the layout change alone.
        var point = new Vector2(60, 200);
        p.Scene.MoveTo(point);
        p.Scene.T.Frames(3);
        var nothing = p.Scene.Host.UI.ObjectUnderPointer;

        p.Box.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(10, 180);
        p.Scene.T.Frames(2);
        var moved = p.Scene.Host.UI.ObjectUnderPointer;
        p.Box.GameObject.SetActive(false);
        p.Scene.T.Frame();
        var hidden = p.Scene.Host.UI.ObjectUnderPointer;

        Assert.Equal([null, p.Box.GameObject, null], new[] { nothing, moved, hidden });
    }
}
