/*
 * Builds the upgrades window and its opening button on a menu page. Build creates the popup and
 * card, puts an UpgradesUI on the card, and has Row make each upgrade's line with that component's
 * method as the click action. The texts and faces Row returns are stored back on the component.
 * The open and close buttons only switch the popup object on and off.
 */
using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The upgrades on the main panel: the "Upgrades" button in its place and the window it opens, with a row per
/// upgrade ("Upgrade Speed", "Upgrade Jump"), each button with a coin face ("Coin") and a video face ("Video").
/// </summary>
internal static class UpgradesWindow
{
    /// <summary>
    /// These anchors are fractions of the parent, with y counted from the top, so 0 is the upper
    /// edge and 1 the lower.
    /// </summary>
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topCentre = new(0.5f, 0f);
    private static readonly Vector2 topRight = new(1f, 0f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 right = new(1f, 0.5f);
    private static readonly Vector2 bottomCentre = new(0.5f, 1f);

    /// <summary>
    /// The page must already hold a child named "Upgrades Place", which the opening button fills.
    /// </summary>
    public static void Build(Transform page)
    {
        var popup = UiKit.Node(page, "Upgrades Popup").GameObject;
        UiKit.Panel(popup.Transform, "Dim", UiKit.Dim, 0f, blocks: true);
        var card = UiKit.Card(popup.Transform, "Upgrades Card",
            Placement.At(centre, centre, new Vector2(-160f, 0f), new Vector2(620f, 440f)),
            Placement.At(centre, centre, new Vector2(0f, -60f), new Vector2(660f, 460f)));
        // Nearly opaque, as the shop's window: the menu's title lies under it.
        card.Color = ShopWindow.WindowFill;
        var face = card.Transform;
        // Added before the rows because their buttons need its methods as click actions.
        var upgrades = face.GameObject.AddComponent<UpgradesUI>();
        UiKit.Caption(face, "Title", "ui.upgrades.title", 44, Color.White, bold: true).Rect().Pin(topCentre, topCentre, new Vector2(0f, 22f), new Vector2(440f, 60f));
        UiKit.Button(face, "Upgrades Close", "ui.close", topRight, new Vector2(-72f, 52f), new Vector2(112f, 56f), () => popup.SetActive(false), dark: true);

        var speed = Row(face, 0, "Speed", "ui.upgrades.speed", upgrades.BUTTON_UpgradeSpeed);
        upgrades.speedLevelText = speed.Level;
        upgrades.speedPriceText = speed.Price;
        upgrades.speedCoinBuy = speed.CoinFace;
        upgrades.speedVideoBuy = speed.VideoFace;
        var jump = Row(face, 1, "Jump", "ui.upgrades.jump", upgrades.BUTTON_UpgradeJump);
        upgrades.jumpLevelText = jump.Level;
        upgrades.jumpPriceText = jump.Price;
        upgrades.jumpCoinBuy = jump.CoinFace;
        upgrades.jumpVideoBuy = jump.VideoFace;
        // The window starts closed; the references stored above stay valid while it is inactive.
        popup.SetActive(false);

        var open = UiKit.Button(page.Find("Upgrades Place")!, "Upgrades", "ui.upgrades", centre, Vector2.Zero, Vector2.Zero, () => popup.SetActive(true), dark: true);
        // The button is created with zero size and takes its real one from the place it is
        // stretched over.
        open.Rect().Stretch();
        ShopWindow.MenuIcon(open.Transform, new Color(0.45f, 0.8f, 1f));
        // Later siblings draw on top, so this keeps the window above the rest of the page;
        // anything added to the page afterwards would cover it.
        popup.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Knows nothing of UpgradesUI, so one builder serves both upgrades and the caller decides
    /// where the returned parts go.
    /// </summary>
    private static (Text Level, Text Price, GameObject CoinFace, GameObject VideoFace) Row(Transform card, int row, string name, string key, Action onClick)
    {
        var line = UiKit.Panel(card, name + " Row", new Color(1f, 1f, 1f, 0.06f), 16f);
        // Rows are 132 high and 150 apart: row 0 covers 110 to 242 from the card's top and row 1
        // covers 260 to 392, a gap of 18.
        line.Rect().Pin(topCentre, topCentre, new Vector2(0f, 110f + (row * 150f)), new Vector2(560f, 132f));
        UiKit.Caption(line.Transform, "Name", key, 38, Color.White, TextAnchor.MiddleLeft, bold: true).Rect().Pin(left, left, new Vector2(28f, -22f), new Vector2(220f, 50f));
        UiKit.Caption(line.Transform, "Level Caption", "ui.upgrades.level", 28, UiKit.Muted, TextAnchor.MiddleLeft).Rect().Pin(left, left, new Vector2(28f, 28f), new Vector2(80f, 40f));
        var level = UiKit.Label(line.Transform, "Level", "1", 34, UiKit.Accent, TextAnchor.MiddleCenter, bold: false);
        // Centred on x 136, so the number grows evenly to both sides when it gains a digit.
        level.Rect().Pin(left, centre, new Vector2(136f, 28f), new Vector2(60f, 44f));
        level.RichText = false;

        var button = UiKit.Button(line.Transform, "Upgrade " + name, "", right, new Vector2(-128f, 0f), new Vector2(220f, 84f), onClick);
        var coinFace = UiKit.Node(button.Transform, "Coin");
        coinFace.Stretch();
        UiKit.Coin(coinFace.Transform, left, new Vector2(52f, 0f), 40f);
        var price = UiKit.Label(coinFace.Transform, "Price", "100", 40, UiKit.Ink, TextAnchor.MiddleLeft);
        // The left inset of 84 keeps the price clear of the coin; the video face uses the same
        // inset for its caption.
        price.Rect().Stretch(84f, 0f, 12f, 0f);
        price.RichText = false;
        var videoFace = UiKit.Node(button.Transform, "Video");
        videoFace.Stretch();
        OfferWidgets.VideoGlyph(videoFace.Transform, left, new Vector2(48f, 0f), 40f, UiKit.Ink);
        UiKit.Caption(videoFace.Transform, "Free", "ui.upgrades.free", 34, UiKit.Ink, TextAnchor.MiddleLeft, bold: true).Rect().Stretch(84f, 0f, 12f, 0f);
        // Both faces stretch over the same button, so one has to be hidden or they would overlap;
        // the coin face is the one shown at first.
        videoFace.GameObject.SetActive(false);
        return (level, price, coinFace.GameObject, videoFace.GameObject);
    }
}
