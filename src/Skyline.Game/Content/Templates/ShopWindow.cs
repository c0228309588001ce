/*
 * Builds the skin shop and wires it to one SkinsUI component, which receives the catalogue, the
 * window, the buttons and a factory for slots. SkinsUI sits on the "Shop" node outside the window,
 * so it stays active while the window is closed. Build needs a page that already holds "Title
 * Card", "Play" and "Shop Place". Slots are not made here: the component gets the grid and the
 * factory and can call it for each one.
 */
using Skyline.Engine;
using Skyline.Game.UI;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The skin shop on the main panel: the "Shop" button in its place and the window it opens ("Shop Close",
/// "Shop Prev", "Shop Next", "Shop Buy", slots "Slot 1" … "Slot 6" in a masked strip that slides between pages).
/// </summary>
internal static class ShopWindow
{
    public const float SlotSide = 132f;
    public const float SlotGap = 16f;

    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 topCentre = new(0.5f, 0f);
    private static readonly Vector2 bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 right = new(1f, 0.5f);
    private static readonly Vector2 topRight = new(1f, 0f);

    public static Color WindowFill => new(0.063f, 0.094f, 0.125f, 0.96f);

    /// <summary>
    /// Three columns by two rows with gaps only between cells: 3 × 132 + 2 × 16 = 428 wide and 2 ×
    /// 132 + 16 = 280 high. The column count here must agree with the grid's ConstraintCount.
    /// </summary>
    private static readonly Vector2 stripSize = new((3f * SlotSide) + (2f * SlotGap), (2f * SlotSide) + SlotGap);

    public static void Build(Transform page, EngineHost host)
    {
        var shop = UiKit.Node(page, "Shop").GameObject.AddComponent<SkinsUI>();
        shop.skins = SkinCatalogue.Load(host);
        var window = UiKit.Card(shop.Transform, "Shop Window",
            Placement.At(left, left, new Vector2(24f, 40f), new Vector2(560f, 500f)),
            Placement.At(bottomCentre, bottomCentre, new Vector2(0f, -216f), new Vector2(660f, 600f)));
        var card = window.Transform;
        // Nearly opaque: the menu's title lies under it.
        window.Color = WindowFill;
        // The card returned is the inner one; its parent is the whole window. Storing the parent
        // makes opening and closing act on everything, not just the inner card.
        shop.window = window.Transform.Parent!.GameObject;
        UiKit.Caption(card, "Title", "ui.shop.title", 44, Color.White, bold: true).Rect().Pin(topCentre, topCentre, new Vector2(0f, 22f), new Vector2(440f, 60f));
        UiKit.Button(card, "Shop Close", "ui.close", topRight, new Vector2(-72f, 52f), new Vector2(112f, 56f), shop.BUTTON_CloseSkins, dark: true);

        var viewport = UiKit.Node(card, "Viewport");
        // The mask belongs to this fixed viewport and not to the strip, so the strip can slide
        // while the clipping edge stays put. The added 8 leaves a margin of 4 on each side.
        viewport.Pin(centre, centre, new Vector2(0f, -14f), stripSize + new Vector2(8f, 8f));
        viewport.GameObject.AddComponent<RectMask>();
        var holder = UiKit.Node(viewport.Transform, "Slots");
        holder.Pin(centre, centre, Vector2.Zero, stripSize);
        var grid = holder.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(SlotSide, SlotSide);
        grid.Spacing = new Vector2(SlotGap, SlotGap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        shop.skinButtonsHolder = holder;
        // The counter is captured by the factory and lives as long as it does. The first call
        // names "Slot 1", the second "Slot 2"; numbering does not restart if more slots are made
        // later.
        var slots = 0;
        shop.skinButtonTemplate = parent => Slot(parent, ++slots);

        shop.prevPageButton = PageButton(card, "Shop Prev", -1f, shop.BUTTON_PrevPage);
        shop.nextPageButton = PageButton(card, "Shop Next", 1f, shop.BUTTON_NextPage);

        var buy = UiKit.Button(card, "Shop Buy", "ui.shop.buy", bottomCentre, new Vector2(0f, -62f), new Vector2(340f, 84f), shop.BUTTON_Buy);
        // The caption stops 120 short of the right edge to leave room for the coin and the price,
        // which is 72 wide and sits 12 in from that edge.
        buy.Transform.Find("Label")!.Rect().Stretch(16f, 0f, 120f, 0f);
        UiKit.Coin(buy.Transform, right, new Vector2(-100f, 0f), 34f);
        var cost = UiKit.Label(buy.Transform, "Cost", "100", 34, UiKit.Ink, TextAnchor.MiddleLeft);
        cost.Rect().Pin(right, right, new Vector2(-12f, 0f), new Vector2(72f, 56f));
        cost.RichText = false;
        shop.buyButton = buy;
        shop.buyCostText = cost;
        // The window starts closed. The button that opens it is therefore built outside it, in
        // "Shop Place".
        shop.window.SetActive(false);
        // The menu's title and play button make way for the runner the camera turns to.
        shop.hiddenWhileOpen = [page.Find("Title Card")!.GameObject, page.Find("Play")!.GameObject];

        // The zero size is only a placeholder: Stretch on the next line makes the button fill its
        // place.
        var open = UiKit.Button(page.Find("Shop Place")!, "Shop", "ui.shop", centre, Vector2.Zero, Vector2.Zero, shop.BUTTON_OpenSkins, dark: true);
        open.Rect().Stretch();
        MenuIcon(open.Transform, UiKit.Accent);
    }

    /// <summary>A menu button's face: the caption along the bottom, an emblem above it.</summary>
    public static void MenuIcon(Transform button, Color color)
    {
        button.Find("Label")!.Rect().Stretch(8f, 0f, 8f, 0f);
        var label = button.Find("Label")!.Rect();
        // Both anchors lie on the bottom edge, so the width follows the button and the height is
        // fixed. The negative width delta takes 8 off each side: a button 120 wide gets a caption
        // 104 wide, 40 high and 8 above the bottom.
        label.AnchorMin = new Vector2(0f, 1f);
        label.AnchorMax = new Vector2(1f, 1f);
        label.Pivot = new Vector2(0.5f, 1f);
        label.AnchoredPosition = new Vector2(0f, -8f);
        label.SizeDelta = new Vector2(-16f, 40f);
        label.GetComponent<Text>()!.FontSize = 30;
        var emblem = UiKit.Panel(button, "Emblem", color, 14f);
        emblem.Rect().Pin(new Vector2(0.5f, 0.42f), centre, Vector2.Zero, new Vector2(52f, 52f));
        UiKit.Panel(emblem.Transform, "Inner", UiKit.DarkButton, 8f).Rect().Pin(centre, centre, Vector2.Zero, new Vector2(26f, 26f));
    }

    /// <summary>The page buttons are built at twice their size: the shop shows them at half scale (and pulses them from there).</summary>
    private static Button PageButton(Transform card, string name, float side, Action onClick)
    {
        // Pinned inside the card's edge by the pivot, which the half scale shrinks towards.
        var button = UiKit.Button(card, name, "", side < 0f ? left : right, Vector2.Zero, new Vector2(96f, 200f), onClick, dark: true);
        button.Rect().Pivot = side < 0f ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        // The side sign turns the offset inwards: "Shop Prev" with -1 sits 10 right of the left
        // edge, "Shop Next" with 1 sits 10 left of the right edge.
        button.Rect().AnchoredPosition = new Vector2(side * -10f, -14f);
        UiKit.Label(button.Transform, "Arrow", side < 0f ? "<" : ">", 120, Color.White, bold: true).Rect().Stretch();
        var pulse = button.GameObject.AddComponent<ScaleAnimationLoop>();
        // Scales of the doubled size: the 96 by 200 button shows as 48 by 100 at the lower limit
        // and about 56 by 116 at the upper. The loop is disabled below until something enables it.
        pulse.scaleLimits = new HaldenTools.MinMaxFloat(0.5f, 0.58f);
        pulse.speed = 2f;
        pulse.Enabled = false;
        return button;
    }

    private static SkinButtonAttributes Slot(Transform holder, int number)
    {
        // The face has to block raycasts because the slot's Button is added to this same object.
        var face = UiKit.Panel(holder, "Slot " + number, new Color(1f, 1f, 1f, 0.08f), 18f, blocks: true);
        var slot = face.GameObject.AddComponent<SkinButtonAttributes>();
        var icon = UiKit.Panel(face.Transform, "Icon", Color.White, 14f);
        icon.Rect().Stretch(6f, 6f, 6f, 6f);
        icon.PreserveAspect = true;
        var lockCover = UiKit.Panel(face.Transform, "Lock", new Color(0.05f, 0.07f, 0.1f, 0.75f), 18f);
        lockCover.Rect().Stretch();
        // The cover lies over the face, so it must let taps through; otherwise a locked slot could
        // not be selected.
        lockCover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The padlock is layered, so creation order matters. The gap, in the cover's colour,
        // hollows the shackle into an arch with sides 7 thick. The body comes later and spans -7
        // to 31 from the centre, hiding the lower ends of shackle and gap at 6 and 5.
        var shackle = UiKit.Panel(lockCover.Transform, "Shackle", UiKit.Muted, 18f);
        shackle.Rect().Pin(centre, centre, new Vector2(0f, -14f), new Vector2(36f, 40f));
        UiKit.Panel(shackle.Transform, "Gap", new Color(0.05f, 0.07f, 0.1f, 1f), 11f).Rect().Pin(centre, centre, new Vector2(0f, 4f), new Vector2(22f, 30f));
        UiKit.Panel(lockCover.Transform, "Body", UiKit.Muted, 6f).Rect().Pin(centre, centre, new Vector2(0f, 12f), new Vector2(52f, 38f));
        UiKit.Label(lockCover.Transform, "Mark", "?", 28, UiKit.PanelFill, bold: true).Rect().Pin(centre, centre, new Vector2(0f, 12f), new Vector2(52f, 38f));
        // Invisible until given a colour. It reaches 6 past each edge, so glows on neighbouring
        // slots use 12 of the 16 gap and do not touch.
        var glow = UiKit.Panel(face.Transform, "Glow", Color.Clear, 18f);
        glow.Rect().Stretch(-6f, -6f, -6f, -6f);
        slot.icon = icon;
        slot.lockObject = lockCover.GameObject;
        slot.glowSelection = glow;
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(slot.BUTTON_Select);
        face.GameObject.AddComponent<ButtonFeedback>();
        return slot;
    }
}
