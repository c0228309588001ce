/*
 * Sends pointer moves, presses and releases through a scene and checks which objects receive which
 * events, and in what order. Buttons and the recording components write to one shared journal, so
 * a single list comparison shows both the receiver and the sequence. The first tests settle who is
 * hit when things overlap, the middle ones how a press turns into a click or a drag, and the last
 * ones hover state, tints and a listener that throws. The scene helpers run the frames, except
 * where a test writes to the feed itself.
 */
namespace Skyline.Engine.Tests.UI;

public class PointerEventTests
{
    private static readonly Rect below = new(100, 100, 200, 100);
    /// <summary>
    /// Inside the rectangle above, and also inside the overlapping front button of the first test.
    /// </summary>
    private static readonly Vector2 inBoth = new(150, 150);

    private readonly UIScene scene = new();
    private readonly List<string> journal = [];

    /// <summary>Records the presses it receives, by its object's name.</summary>
    private class Presses : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// Settable only at creation, which lets AddReceiver give each receiver the test's own
        /// list. The default list keeps a receiver usable without one.
        /// </summary>
        public List<string> Journal { get; init; } = [];

        public void OnPointerDown(PointerEventData eventData) => Journal.Add($"{Name}.down");

        public void OnPointerUp(PointerEventData eventData) => Journal.Add($"{Name}.up");

        public void OnPointerClick(PointerEventData eventData) => Journal.Add($"{Name}.click");
    }

    /// <summary>Records drags too, with the distance from the press.</summary>
    private sealed class Drags : Presses, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData eventData) => Journal.Add($"{Name}.begin");

        /// <summary>
        /// Only the horizontal distance is written, measured from the press and not from the
        /// previous move.
        /// </summary>
        public void OnDrag(PointerEventData eventData) => Journal.Add($"{Name}.drag {eventData.Position.x - eventData.PressPosition.x}");

        public void OnEndDrag(PointerEventData eventData) => Journal.Add($"{Name}.end");
    }

    /// <summary>
    /// Adds a ready-made instance and not just a type, because Journal has to be filled in while
    /// the object is created.
    /// </summary>
    private T AddReceiver<T>(string name, Rect rect, Transform? parent = null)
        where T : Presses, new() => scene.Box(name, rect, parent).GameObject.AddComponent(new T { Journal = journal });

    [Fact]
    public void The_topmost_target_under_the_pointer_takes_the_click()
    {
        scene.Button("back", below, journal);
        // Added later, so it is drawn over the back button. They share the area from (140, 140) to
        // (300, 200), and the second click at (110, 110) falls on the back button alone.
        scene.Button("front", new Rect(140, 140, 200, 100), journal);

        scene.Click(inBoth);
        scene.Click(new Vector2(110, 110));

        Assert.Equal(["front.click", "back.click"], journal);
    }

    /// <summary>
    /// The values are alpha, interactable, blocks raycasts, and the expected journal. Alpha plays
    /// no part in hit testing: the third row is invisible and still takes the click. In the last
    /// row the group blocks but may not act, so the click is swallowed and neither button hears it.
    /// </summary>
    public static TheoryData<string, float, bool, bool, string[]> Groups => new()
    {
        { "hidden and not blocking", 0f, false, false, ["back.click"] },
        { "visible but not blocking", 1f, true, false, ["back.click"] },
        { "invisible yet blocking", 0f, true, true, ["front.click"] },
        { "blocking but not interactable", 1f, false, true, [] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void A_group_over_a_button_lets_the_click_through_only_when_it_does_not_block(string name, float alpha, bool interactable, bool blocks, string[] expected)
    {
        scene.Button("back", below, journal);
        var group = scene.Group(name, alpha, interactable, blocks);
        // The same rectangle as the back button, so the group's settings alone decide who gets the
        // click.
        scene.Button("front", below, journal, group.Transform);

        scene.Click(inBoth);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_non_interactable_button_takes_no_click_and_shields_the_button_beneath()
    {
        scene.Button("back", below, journal);
        var front = scene.Button("front", below, journal);
        front.Interactable = false;

        scene.Click(inBoth);

        Assert.Empty(journal);
        Assert.Equal(front.DisabledColor, scene.Drawn(front.TargetGraphic!)!.Value.Color);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_target()
    {
        scene.Button("a", new Rect(0, 0, 100, 100), journal);
        scene.Button("b", new Rect(200, 0, 100, 100), journal);

        scene.Down(new Vector2(50, 50));
        scene.Up(new Vector2(250, 50));
        // The reverse case: a press on empty space followed by a release on a button is no click
        // either.
        scene.Down(new Vector2(500, 500));
        scene.Up(new Vector2(50, 50));
        Assert.Empty(journal);

        scene.Down(new Vector2(50, 50));
        // Passing over the other button in between does not cancel the click, as only the targets
        // of the press and the release are compared.
        scene.MoveTo(new Vector2(250, 50));
        scene.Up(new Vector2(60, 60));
        Assert.Equal(["a.click"], journal);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        scene.Button("a", below, journal);
        scene.MoveTo(inBoth);

        // Both changes reach the feed before one frame runs. The button is up again by then, so
        // looking at its final state alone would miss the click.
        scene.Feed.SetMouseButton(MouseButton.Left, true);
        scene.Feed.SetMouseButton(MouseButton.Left, false);
        scene.T.Frame();

        Assert.Equal(["a.click"], journal);
    }

    [Fact]
    public void The_release_goes_to_the_object_that_took_the_press_and_events_bubble_up_from_the_hit_graphic()
    {
        var parent = AddReceiver<Presses>("panel", below);
        scene.Box("icon", new Rect(10, 10, 20, 20), parent.Transform);

        // This point hits the icon, which spans 110 to 130 on screen and has no handlers, so the
        // press climbs to the panel. The release far outside still goes to the panel, but without
        // a click.
        scene.Down(new Vector2(115, 115));
        scene.Up(new Vector2(900, 600));

        Assert.Equal(["panel.down", "panel.up"], journal);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_becomes_a_drag_and_no_longer_clicks()
    {
        AddReceiver<Drags>("pad", new Rect(0, 0, 600, 400));

        scene.Down(new Vector2(100, 100));
        // Five pixels stay below the threshold and leave no entry. The next move, 30 from the
        // press, raises both the begin and the first drag. On release, up comes before end, and no
        // click follows.
        scene.MoveTo(new Vector2(105, 100));
        scene.MoveTo(new Vector2(130, 100));
        scene.MoveTo(new Vector2(150, 100));
        scene.Up(new Vector2(150, 100));

        Assert.Equal(["pad.down", "pad.begin", "pad.drag 30", "pad.drag 50", "pad.up", "pad.end"], journal);
    }

    [Fact]
    public void The_pointer_is_over_ui_only_above_a_blocking_raycast_target()
    {
        scene.Box("panel", below);
        // The overlay is an ordinary box, so it is the group's setting that keeps it from counting
        // as UI under the pointer.
        var passThrough = scene.Group("pass-through", blocksRaycasts: false);
        scene.Box("overlay", new Rect(500, 500, 100, 100), passThrough.Transform);
        scene.MoveTo(new Vector2(900, 100));
        Assert.False(scene.Host.UI.IsPointerOverUI);

        scene.MoveTo(inBoth);
        Assert.True(scene.Host.UI.IsPointerOverUI);
        Assert.Equal("panel", scene.Host.UI.ObjectUnderPointer?.Name);

        scene.MoveTo(new Vector2(550, 550));
        Assert.False(scene.Host.UI.IsPointerOverUI);
    }

    [Fact]
    public void A_button_tints_its_graphic_for_hover_and_press()
    {
        var button = scene.Button("a", below, journal);
        // Puts the pointer clear of the button first, so the normal colour does not depend on
        // where the pointer starts.
        scene.MoveTo(new Vector2(900, 600));
        Assert.Equal(button.NormalColor, scene.Drawn(button.TargetGraphic!)!.Value.Color);

        scene.MoveTo(inBoth);
        Assert.Equal(button.HighlightedColor, scene.Drawn(button.TargetGraphic!)!.Value.Color);

        // Pressed without a release, so the button is still held when its colour is read.
        scene.Down(inBoth);
        Assert.Equal(button.PressedColor, scene.Drawn(button.TargetGraphic!)!.Value.Color);
    }

    [Fact]
    public void A_failing_click_listener_is_logged_and_the_frame_goes_on()
    {
        var button = scene.Button("a", below, journal);
        // Added after the journalling listener from the scene helper, whose entry is therefore
        // written before the exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        scene.Click(inBoth);
        scene.T.Frame();

        Assert.Equal(["a.click"], journal);
        Assert.True(scene.T.Capture.Contains(LogLevel.Error, "boom"));
    }
}
