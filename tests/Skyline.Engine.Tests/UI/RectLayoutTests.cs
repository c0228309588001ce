/*
 * Checks where UI elements land in pixels and what is drawn in which order and with what alpha.
 * Most tests build a scene, set anchors, pivots, scales or groups, run one frame so the layout
 * takes them in, and then read the rect transform or the drawn item. A null drawn item means the
 * graphic was left out of drawing. The fill test needs no scene, as it reads a fraction straight
 * from an image.
 */
namespace Skyline.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>A canvas, a screen, one element's rect transform, and where it must land in pixels.</summary>
    public sealed record Case(
        Vector2 Screen,
        Vector2 AnchorMin,
        Vector2 AnchorMax,
        Vector2 Pivot,
        Vector2 Position,
        Vector2 Size,
        Rect Expected,
        float Match = 0f,
        CanvasScaleMode Mode = CanvasScaleMode.ScaleWithScreenSize,
        float ScaleFactor = 1f);

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 size = new(200f, 100f);

    /// <summary>
    /// The canvas scale is screen size over a reference of 1280 by 720, with y growing downwards.
    /// Matching width on a 1920 by 720 screen gives 1920 / 1280 = 1.5, so 200 by 100 becomes 300 by
    /// 150, and centring puts x at (1920 - 300) / 2 = 810. Matching height gives 1 and leaves the
    /// size alone. Between spread anchors the size is added to the span: 1280 - 40 = 1240 wide,
    /// with a margin of 20 on both sides. Constant pixel size ignores the screen and uses the scale
    /// factor.
    /// </summary>
    public static TheoryData<string, Case> Cases => new()
    {
        { "centred at the reference size", new(new(1280, 720), centre, centre, centre, Vector2.Zero, size, new(540, 310, 200, 100)) },
        { "centred at twice the reference size", new(new(2560, 1440), centre, centre, centre, Vector2.Zero, size, new(1080, 620, 400, 200)) },
        { "wider screen matching width", new(new(1920, 720), centre, centre, centre, Vector2.Zero, size, new(810, 285, 300, 150)) },
        { "wider screen matching height", new(new(1920, 720), centre, centre, centre, Vector2.Zero, size, new(860, 310, 200, 100), Match: 1f) },
        { "top-left corner, offset down and right", new(new(1280, 720), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50)) },
        { "bottom-right corner, offset up and left", new(new(1280, 720), Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(1170, 650, 100, 50)) },
        { "stretched with margins", new(new(1280, 720), Vector2.Zero, Vector2.One, centre, Vector2.Zero, new(-40, -20), new(20, 10, 1240, 700)) },
        { "stretched across the top at half size", new(new(640, 360), new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 80), new(0, 0, 640, 40)) },
        { "constant pixel size at scale 2", new(new(800, 600), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10), new(100, 50), new(20, 20, 200, 100), Mode: CanvasScaleMode.ConstantPixelSize, ScaleFactor: 2f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_element_lands_on_the_screen_where_its_anchors_pivot_and_canvas_scale_put_it(string name, Case c)
    {
        var scene = new UIScene();
        scene.T.Host.Screen.SetSize((int)c.Screen.x, (int)c.Screen.y);
        scene.Canvas.MatchWidthOrHeight = c.Match;
        scene.Canvas.ScaleMode = c.Mode;
        scene.Canvas.ScaleFactor = c.ScaleFactor;
        // The empty rectangle is only a start, as the lines below replace anchors, pivot, position
        // and size before the first frame.
        var image = scene.Box(name, default);
        var rect = image.GetComponent<RectTransform>()!;
        rect.AnchorMin = c.AnchorMin;
        rect.AnchorMax = c.AnchorMax;
        rect.Pivot = c.Pivot;
        rect.AnchoredPosition = c.Position;
        rect.SizeDelta = c.Size;
        scene.T.Frame();

        AssertRect(c.Expected, rect.GetScreenRect());
        // The transform's own answer and the rectangle handed to drawing must agree.
        AssertRect(c.Expected, scene.Drawn(image)!.Value.ScreenRect);
    }

    [Fact]
    public void A_scaled_parent_scales_itself_and_its_children_about_its_pivot()
    {
        var scene = new UIScene();
        var parent = scene.Box("parent", new Rect(440, 260, 400, 200));
        parent.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // The position says where the pivot goes, so with a centred pivot it has to be the centre
        // of the box: 440 + 200 and 260 + 100. Doubling about that point gives a left edge of 640
        // - 400 = 240 and a top of 360 - 200 = 160. The child's offset and size double too: 240 +
        // 2 * 10 = 260.
        parent.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(640, 360);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = scene.Box("child", new Rect(10, 10, 50, 50), parent.Transform);
        scene.T.Frame();

        AssertRect(new Rect(240, 160, 800, 400), parent.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new Rect(260, 180, 100, 100), child.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal(new Vector2(2f, 2f), scene.Drawn(child)!.Value.Scale);
    }

    [Fact]
    public void A_blend_of_width_and_height_scales_by_their_geometric_mean()
    {
        var scene = new UIScene();
        // The width ratio is 2 and the height ratio 1, so an even blend gives the square root of
        // 2, about 1.414, where a plain average would give 1.5.
        scene.T.Host.Screen.SetSize(2560, 720);
        scene.Canvas.MatchWidthOrHeight = 0.5f;
        scene.T.Frame();

        Assert.Equal(MathF.Sqrt(2f), scene.Canvas.Scale, 5);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_their_graphics_in_hierarchy_order()
    {
        var scene = new UIScene();
        // Raises the scene's canvas above the one made below, which keeps the default order. The
        // back canvas is created later and must still draw first.
        scene.Canvas.SortOrder = 1;
        var front = scene.Box("front", new Rect(0, 0, 10, 10));
        var frontChild = scene.Box("front child", new Rect(0, 0, 10, 10), front.Transform);
        var frontSibling = scene.Box("front sibling", new Rect(0, 0, 10, 10));
        var back = scene.Host.CreateObject("back canvas").AddComponent<Canvas>();
        var backImage = scene.Box("back", new Rect(0, 0, 10, 10), back.Transform);
        scene.T.Frame();

        var order = new List<string>();
        foreach (var item in scene.Host.UI.DrawItems)
            order.Add(item.Graphic.Name);
        // A child comes straight after its parent and before the parent's next sibling, so the
        // walk goes depth first.
        Assert.Equal([backImage.Name, front.Name, frontChild.Name, frontSibling.Name], order);
    }

    [Fact]
    public void Alpha_multiplies_down_through_groups_unless_a_group_ignores_its_parents()
    {
        var scene = new UIScene();
        var outer = scene.Group("outer", alpha: 0.5f);
        var inner = scene.Group("inner", alpha: 0.5f, parent: outer.Transform);
        var deep = scene.Box("deep", new Rect(0, 0, 10, 10), inner.Transform);
        // The graphic's own alpha joins the product: 0.5 * 0.5 * 0.8 = 0.2.
        deep.Color = new Color(1f, 0f, 0f, 0.8f);
        var own = scene.Group("own", alpha: 0.5f, parent: inner.Transform);
        // Cuts off both outer groups, so the box below keeps only this group's 0.5, where the full
        // product would be 0.125.
        own.IgnoreParentGroups = true;
        var loose = scene.Box("loose", new Rect(0, 0, 10, 10), own.Transform);
        var hidden = scene.Group("hidden", alpha: 0f);
        var invisible = scene.Box("invisible", new Rect(0, 0, 10, 10), hidden.Transform);
        scene.T.Frame();

        Assert.Equal(0.2f, scene.Drawn(deep)!.Value.Color.a, 5);
        Assert.Equal(0.5f, scene.Drawn(loose)!.Value.Color.a, 5);
        // At zero alpha the graphic is dropped from the draw items and not drawn transparent.
        Assert.Null(scene.Drawn(invisible));
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_are_not_drawn()
    {
        var scene = new UIScene();
        var parent = scene.Box("parent", new Rect(0, 0, 10, 10));
        var child = scene.Box("child", new Rect(0, 0, 10, 10), parent.Transform);
        var disabled = scene.Box("disabled", new Rect(0, 0, 10, 10));
        disabled.Enabled = false;
        // The child's own active flag is untouched; it disappears because its parent is inactive.
        parent.GameObject.SetActive(false);
        scene.T.Frame();

        Assert.Null(scene.Drawn(parent));
        Assert.Null(scene.Drawn(child));
        Assert.Null(scene.Drawn(disabled));
    }

    /// <summary>
    /// The values are method, origin, amount, then the expected x, y, width and height as fractions
    /// of the rectangle. Origin 0 is the left or bottom edge and 1 the right or top. As y grows
    /// downwards, a quarter filled from the bottom starts at 1 - 0.25 = 0.75. A radial fill keeps
    /// the whole rectangle whatever the amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.None, 0, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0f, 0f, 1f, 1f)]
    public void A_fill_shows_the_part_of_the_rectangle_next_to_its_origin(FillMethod method, int origin, float amount, float x, float y, float width, float height)
    {
        var image = new Image { FillMethod = method, FillOrigin = origin, FillAmount = amount };

        Assert.Equal(new Rect(x, y, width, height), image.FilledFraction);
    }

    /// <summary>
    /// Compares each part to three decimals, because scaled positions are float products that may
    /// miss the exact value slightly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
