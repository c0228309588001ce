/*
 * Builds one "Ad Widgets" node under the main panel and hangs every widget below it. Build first
 * creates the visible pieces, then adds the controlling components to that shared node and hands
 * each one the piece it works on. Those components therefore sit outside the pieces, so hiding a
 * piece does not deactivate the component that refers to it. Captions start empty and take their
 * text from LocalizedText keys.
 */
using Skyline.Engine;
using Skyline.Game.Ads;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The channel's widgets on the level's main panel: the contact line (top left), the test tools' entry (top right, a
/// multi-tap area shown on test builds), the more-games button (OPPO channels) and the cross-promotion card's place.
/// </summary>
public static class MainPanelAdWidgets
{
    public const string ToolsEntryName = "Test Tools";
    public const string MoreGamesName = "More Games";

    private static readonly Color contactInk = new(0.86f, 0.89f, 0.93f, 0.9f);
    private static readonly Color badgeFill = new(0f, 0f, 0f, 0.35f);

    public static void Build(Transform mainPanel)
    {
        var root = UiKit.Node(mainPanel, "Ad Widgets").Transform;

        var contact = UiKit.Label(root, "Contact", "", 20, contactInk, TextAnchor.MiddleLeft);
        contact.GetComponent<RectTransform>()!.Pin(Vector2.Zero, Vector2.Zero, new Vector2(28f, 18f), new Vector2(520f, 34f));

        var tools = UiKit.Panel(root, ToolsEntryName, badgeFill, 14f, blocks: true);
        tools.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 18f), new Vector2(132f, 44f));
        var badge = UiKit.Label(tools.Transform, "Label", "", 20, contactInk);
        badge.GameObject.AddComponent<LocalizedText>().Key = "ads.testBuild";
        var multiTap = tools.GameObject.AddComponent<MultiTap5Button>();
        multiTap.OnClick.AddListener(ToolsPopUp.Open);

        // The factory wants a callback, so it gets an empty one. Clearing the listeners leaves the
        // button with no click action from here; it is only handed to MoreGame below.
        var moreGames = UiKit.Button(root, MoreGamesName, "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(220f, 64f), static () => { });
        moreGames.OnClick.RemoveAllListeners();
        moreGames.Transform.Find("Label")!.GameObject.AddComponent<LocalizedText>().Key = "ads.moreGames";

        // Two nested nodes keep two jobs apart: HuTuiManager receives the outer holder, while
        // AdHutui and the placement belong to the inner card.
        var holder = UiKit.Node(root, "Cross Promotion").Transform;
        var card = UiKit.Node(holder, "Card");
        card.Pin(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(28f, 20f), new Vector2(420f, 250f));
        card.GameObject.AddComponent<AdHutui>();

        var widgets = root.GameObject;
        var contactUs = widgets.AddComponent<ContentUs>();
        contactUs.contentUs = contact;
        contactUs.toolsGo = tools.GameObject;
        widgets.AddComponent<MoreGame>()._moreGame = moreGames;
        widgets.AddComponent<HuTuiManager>().hutuiGo = holder.GameObject;
    }
}
