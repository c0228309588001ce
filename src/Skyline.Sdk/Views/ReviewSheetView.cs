using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>The review sheet: five star buttons that light up to the one chosen, submit and not now.</summary>
internal sealed class ReviewSheetView : DialogView
{
    private const float StarSize = 72f;
    private const float StarSpacing = 88f;

    private readonly ReviewSheetOverlay review;
    private readonly Image[] stars = new Image[ReviewSheetOverlay.MaxStars];
    private readonly Text message;
    private readonly LocalizedText messageKey;
    private readonly Color unlit = OverlayTheme.Hex(0xE3D3B8);
    private int shownStars = -1;

    public ReviewSheetView(ReviewSheetOverlay review, Transform layer, OverlayArt art)
        : base(review, layer, OverlayTheme.Review, new Vector2(580f, 360f))
    {
        this.review = review;
        Title(36f);
        message = Text("Message", review.MessageKey, 22, Theme.Body, 90f, 32f);
        messageKey = message.GetComponent<LocalizedText>()!;
        for (var i = 0; i < stars.Length; i++)
        {
            var star = ViewKit.Panel(Panel.Transform, $"Star {i + 1}", unlit, blocks: true);
            star.Sprite = art.Star;
            star.Rect().Pin(ViewKit.TopCenter, ViewKit.TopCenter, new Vector2((i - 2) * StarSpacing, 134f), new Vector2(StarSize, StarSize));
            var button = star.GameObject.AddComponent<Button>();
            button.HighlightedColor = new Color(0.92f, 0.92f, 0.92f);
            Bind(button, ReviewSheetOverlay.StarButton(i + 1));
            stars[i] = star;
        }
        Action(ReviewSheetOverlay.SubmitButton, primary: true, new Vector2(130f, -36f), 230f);
        Action(ReviewSheetOverlay.NotNowButton, primary: false, new Vector2(-130f, -36f), 230f);
    }

    private protected override void OnRefresh(float realDelta)
    {
        if (review.Stars == shownStars)
            return;
        shownStars = review.Stars;
        for (var i = 0; i < stars.Length; i++)
            stars[i].Color = i < shownStars ? Theme.Accent : unlit;
        messageKey.Key = shownStars == 0 ? review.MessageKey : ReviewSheetOverlay.VerdictKey(shownStars);
    }
}
