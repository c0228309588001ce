/*
 * Fills the empty places on the fail, win and again cards with offer buttons and attaches the
 * components that run them. Build looks up each card by its path and passes the places to one
 * private method per offer. The screens must therefore be built first, with exactly these node
 * names. Each offer button is made with an empty callback, then gets its component, and only then
 * the component's method as click listener.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The result panels' offers in the places the screens left for them: the revive button with its countdown ring
/// ("Revive"), the multiply button ("Multiply Coins"), the again panel's reward, and the continue buttons' delay.
/// </summary>
internal static class OfferWidgets
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 leftMiddle = new(0f, 0.5f);

    public static void Build(Transform safe, GameUI gameUI)
    {
        var fail = safe.Find("Fail Panel/Fail Card/Card")!;
        Revive(fail.Find("Revive Place")!);
        Continue(fail, fail.Find("Retry")!.GameObject, AD.AdNames.restart_game, win: false);

        var win = safe.Find("Win Panel/Win Card/Card")!;
        // Multiply reads gameUI.levelCoinsText once, during this call, so that field must already
        // be assigned.
        Multiply(win.Find("Offers Place")!, gameUI);
        Continue(win, win.Find("Continue")!.GameObject, AD.AdNames.level_win, win: true);

        var again = safe.Find("Again Panel/Again Card/Card")!;
        AgainReward(again.Find("Again Offer Place")!);
        var confirm = again.Find("Again Confirm")!.GetComponent<Button>()!;
        // Whatever the screen attached to the confirm button is dropped before SeeAgainPanel
        // receives it, so an earlier click action cannot run alongside the panel's own.
        confirm.OnClick.RemoveAllListeners();
        again.GameObject.AddComponent<SeeAgainPanel>().sureBtn = confirm;
    }

    /// <summary>A small film-camera glyph: the mark of every offer paid by watching a video.</summary>
    public static void VideoGlyph(Transform parent, Vector2 anchor, Vector2 offset, float side, Color color)
    {
        // All parts scale with side. At 40 the glyph is 40 by 24.8: the body takes the left 28,
        // the lens the right 9.6, and a gap of 2.4 separates them.
        var glyph = UiKit.Node(parent, "Video Glyph");
        glyph.Pin(anchor, centre, offset, new Vector2(side, side * 0.62f));
        UiKit.Panel(glyph.Transform, "Body", color, side * 0.1f).Rect().Stretch(0f, 0f, side * 0.3f, 0f);
        var lens = UiKit.Panel(glyph.Transform, "Lens", color, side * 0.06f);
        lens.Rect().Pin(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(side * 0.24f, side * 0.42f));
    }

    private static void Revive(Transform place)
    {
        var button = UiKit.Button(place, "Revive", "ui.offer.revive", centre, Vector2.Zero, new Vector2(400f, 68f), static () => { });
        var caption = button.Transform.Find("Label")!.Rect();
        // The left inset clears the ring, which is 62 wide and centred at 46, so it ends at 77.
        caption.Stretch(96f, 0f, 16f, 0f);
        var ring = UiKit.Panel(button.Transform, "Ring", UiKit.Ink, 31f);
        ring.Rect().Pin(leftMiddle, centre, new Vector2(46f, 0f), new Vector2(62f, 62f));
        // The fill amount lives on an undrawn image; the dots around the disc show it.
        var fill = UiKit.Panel(ring.Transform, "Fill", Color.Clear, 0f);
        fill.Rect().Stretch();
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        const int dotCount = 20;
        var dots = new Image[dotCount];
        for (var i = 0; i < dotCount; i++)
        {
            // Offsets grow downwards, so the minus on the cosine puts dot 0 at the top, (0, -25),
            // and the order runs clockwise: dot 5 has angle π/2 and lands at (25, 0). The array
            // keeps this order for CountdownRing.
            var angle = 2f * MathF.PI * i / dotCount;
            var dot = UiKit.Panel(ring.Transform, "Dot " + (i + 1), Color.White, 3.5f);
            dot.Rect().Pin(centre, centre, new Vector2(25f * MathF.Sin(angle), -25f * MathF.Cos(angle)), new Vector2(7f, 7f));
            dots[i] = dot;
        }
        var countdown = ring.GameObject.AddComponent<CountdownRing>();
        countdown.source = fill;
        countdown.dots = dots;
        VideoGlyph(ring.Transform, centre, Vector2.Zero, 26f, UiKit.Accent);
        var offer = button.GameObject.AddComponent<SaveMeButton>();
        // The offer and CountdownRing share this one image: a fill amount set through the offer is
        // the one the dots show. Give both the same object.
        offer.fillCircle = fill;
        button.OnClick.AddListener(offer.BUTTON_WatchVideoSaveMe);
    }

    private static void Multiply(Transform place, GameUI gameUI)
    {
        var button = UiKit.Button(place, "Multiply Coins", "ui.offer.multiply", centre, new Vector2(0f, -16f), new Vector2(380f, 60f), static () => { });
        button.Transform.Find("Label")!.Rect().Stretch(80f, 0f, 16f, 0f);
        VideoGlyph(button.Transform, leftMiddle, new Vector2(48f, 0f), 40f, UiKit.Ink);
        var offer = button.GameObject.AddComponent<MultiplyCoinsButton>();
        offer.coinsCollectedText = gameUI.levelCoinsText;
        button.OnClick.AddListener(offer.BUTTON_WatchVideoMultiplyCoins);
    }

    private static void Continue(Transform card, GameObject button, string adName, bool win)
    {
        // The component goes on the card, not on the button it refers to, so deactivating the
        // button leaves the component's own object active.
        var delay = card.GameObject.AddComponent<NextLevelButton>();
        delay.btn = button;
        delay.adName = adName;
        delay.win = win;
    }

    private static void AgainReward(Transform place)
    {
        var row = UiKit.Node(place, "Reward");
        row.Pin(centre, centre, Vector2.Zero, new Vector2(220f, 60f));
        UiKit.Coin(row.Transform, leftMiddle, new Vector2(30f, 0f), 48f);
        // The text is built from SeeAgainPanel.Reward, so the amount shown follows that constant
        // when it changes.
        var amount = UiKit.Label(row.Transform, "Amount", "+" + SeeAgainPanel.Reward, 48, UiKit.Accent, TextAnchor.MiddleLeft, bold: true);
        amount.Rect().Stretch(68f, 0f, 0f, 0f);
    }
}
