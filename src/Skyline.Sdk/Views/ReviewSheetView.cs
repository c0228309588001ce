/*
 * Shows a rating as a row of star buttons whose colours and message follow the overlay's star
 * count. A press goes to the overlay through the bound button and changes nothing here directly;
 * the next refresh compares the count with the one last shown and repaints if they differ. Layout
 * runs the base dialog's first, then fits the grid to the row's size.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The review sheet: five star buttons in a row that light up to the one chosen, submit and not now.</summary>
internal sealed class ReviewSheetView : DialogView
{
    private const float StarSize = 72f;
    private const float StarGap = 16f;

    private readonly ReviewSheetOverlay review;
    private readonly Image[] stars = new Image[ReviewSheetOverlay.MaxStars];
    private readonly GridLayout row;
    private readonly LocalizedText messageKey;
    private readonly Color unlit = OverlayTheme.Hex(0xE3D3B8);
    /// <summary>
    /// Starts at -1, which no count of stars matches, so the first refresh paints the row even when
    /// nothing is chosen.
    /// </summary>
    private int shownStars = -1;

    public ReviewSheetView(ReviewSheetOverlay review, Transform layer, OverlayArt art)
        : base(review, layer, OverlayTheme.Review, 580f)
    {
        this.review = review;
        Title();
        messageKey = Text("Message", review.MessageKey, 22, Theme.Body, 1, 10f).GetComponent<LocalizedText>()!;
        var holder = ViewKit.Node(Panel.Transform, "Stars");
        row = holder.GameObject.AddComponent<GridLayout>();
        row.Constraint = GridConstraint.FixedColumnCount;
        row.ConstraintCount = stars.Length;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < stars.Length; i++)
        {
            var star = ViewKit.Panel(holder.Transform, $"Star {i + 1}", unlit, blocks: true);
            star.Sprite = art.Star;
            var button = star.GameObject.AddComponent<Button>();
            button.HighlightedColor = new Color(0.92f, 0.92f, 0.92f);
            // Button ids count from 1 while the array counts from 0.
            Bind(button, ReviewSheetOverlay.StarButton(i + 1));
            stars[i] = star;
        }
        Block(holder, new Vector2((stars.Length * StarSize) + ((stars.Length - 1) * StarGap), StarSize), 14f);
        Buttons(22f, stacked: false, 230f, ReviewSheetOverlay.SubmitButton, ReviewSheetOverlay.NotNowButton);
    }

    private protected override void Layout(Vector2 area)
    {
        base.Layout(area);
        var size = row.Rect().SizeDelta;
        // The row's width over its design width gives the scale for cells and gaps. With five
        // stars the design width is 5 × 72 + 4 × 16 = 424, so a row 212 wide gives 0.5: stars of
        // 36 and gaps of 8.
        var unit = size.x / ((stars.Length * StarSize) + ((stars.Length - 1) * StarGap));
        row.CellSize = new Vector2(StarSize * unit, StarSize * unit);
        row.Spacing = new Vector2(StarGap * unit, 0f);
        row.Arrange();
    }

    private protected override void OnRefresh(float realDelta)
    {
        if (review.Stars == shownStars)
            return;
        shownStars = review.Stars;
        // A count of 3 lights indexes 0 to 2; the rest return to the unlit colour, so a lower
        // choice also clears stars.
        for (var i = 0; i < stars.Length; i++)
            stars[i].Color = i < shownStars ? Theme.Accent : unlit;
        messageKey.Key = shownStars == 0 ? review.MessageKey : ReviewSheetOverlay.VerdictKey(shownStars);
    }
}
