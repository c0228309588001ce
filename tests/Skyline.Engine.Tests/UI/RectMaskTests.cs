/*
 * Checks that a RectMask limits both where the pointer hits and what is drawn. The tests build a
 * small scene through UIScene, run clicks or frames, then compare the journal of button clicks or
 * the clip of a graphic's draw item. Boxes are placed relative to their parent while clicks and
 * clips use canvas coordinates, so expected values include the holder's offset of (100, 100).
 */
namespace Skyline.Engine.Tests.UI;

public class RectMaskTests
{
    private static readonly Rect holderRect = new(100, 100, 200, 100);

    private readonly UIScene scene = new();
    private readonly List<string> journal = [];

    /// <summary>A button under the whole canvas, a holder with a mask, and a page in it reaching past its right edge.</summary>
    private (Image Holder, Button Page) Build(Rect page)
    {
        scene.Button("background", new Rect(0, 0, 1280, 720), journal);
        var holder = scene.Box("holder", holderRect);
        // If the holder's own image caught the pointer, a click beside the page would stop there
        // instead of reaching the background.
        holder.RaycastTarget = false;
        holder.GameObject.AddComponent<RectMask>();
        return (holder, scene.Button("page", page, journal, holder.Transform));
    }

    /// <summary>
    /// Offsets from the holder's corner. The page spans x 150 to 450 and the mask 0 to 200, so 175
    /// lies in both, 300 only on the page and 20 only in the mask.
    /// </summary>
    public static TheoryData<string, float, float, string> Clicks => new()
    {
        { "inside the mask, on the page", 175, 50, "page.click" },
        { "on the page, past the mask's edge", 300, 50, "background.click" },
        { "beside the page, inside the mask", 20, 50, "background.click" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void The_pointer_reaches_a_masked_page_only_where_the_mask_shows_it(string name, float x, float y, string expected)
    {
        Build(new Rect(150, 0, 300, 100));

        scene.Click(new Vector2(holderRect.x + x, holderRect.y + y));

        Assert.True(journal.SequenceEqual([expected]), $"{name}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void A_masked_graphic_is_drawn_clipped_to_the_holder_and_one_wholly_outside_is_not_drawn()
    {
        var (holder, page) = Build(new Rect(150, 0, 300, 100));
        // Starts 400 units into a holder 200 wide, so it shares no area with the mask.
        var gone = scene.Box("slid away", new Rect(400, 0, 200, 100), holder.Transform);
        var free = scene.Box("unmasked", new Rect(0, 0, 50, 50));
        scene.T.Frame();

        Assert.Equal(holderRect, scene.Drawn(page.TargetGraphic!)!.Value.Clip);
        Assert.Null(scene.Drawn(gone));
        Assert.Null(scene.Drawn(free)!.Value.Clip);
    }

    [Fact]
    public void A_mask_inside_a_mask_clips_to_their_overlap_and_a_disabled_mask_clips_nothing()
    {
        var (holder, _) = Build(new Rect(0, 0, 10, 10));
        var inner = scene.Box("inner", new Rect(150, 50, 200, 200), holder.Transform);
        var innerMask = inner.GameObject.AddComponent<RectMask>();
        var content = scene.Box("content", new Rect(0, 0, 200, 200), inner.Transform);
        scene.T.Frame();
        // Inner spans x 250 to 450 and y 150 to 350, the holder x 100 to 300 and y 100 to 200,
        // leaving 50 by 50 in common.
        Assert.Equal(new Rect(250, 150, 50, 50), scene.Drawn(content)!.Value.Clip);

        innerMask.Enabled = false;
        holder.GetComponent<RectMask>()!.Enabled = false;
        scene.T.Frame();
        Assert.Null(scene.Drawn(content)!.Value.Clip);
    }
}
