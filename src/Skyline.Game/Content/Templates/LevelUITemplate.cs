/*
 * Builds the level's user interface in code and hands its parts to the components that run it.
 * BuildShape makes the canvas and safe area and adds the UI components to the root; then one
 * method per panel builds a page under the safe area, returns its CanvasGroup for UIManager and
 * stores texts in GameUI or CoinsUI. Where two placements are given, the first is for landscape
 * and the second for portrait. Configure finds finished parts by path, so object names matter.
 * Button handlers look up the game's managers when pressed, not while building.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.UI;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The level's screens: the main, game, fail, win, exit and again panels switched by the screen manager, the
/// tutorial and settings pop-ups, and the rectangles handed to the ad facade, laid out for landscape and portrait
/// windows (<see cref="ScreenFit"/>). Buttons are named for what they do: "Play", "Tutorial Play", "Continue",
/// "Retry", "Settings", "Settings Close", "Music", "Sounds", "Vibration", "Language", "Exit Confirm",
/// "Exit Cancel", "Again Confirm". Empty places named "… Place" are where the shop, upgrades, offers and test tools go.
/// </summary>
public sealed class LevelUITemplate : SceneTemplate
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downward: (0, 0) is the top left and
    /// (0.5, 1) the middle of the bottom edge. Offsets from the bottom or right edge are therefore
    /// negative.
    /// </summary>
    private static readonly Vector2 topLeft = new(0f, 0f);
    private static readonly Vector2 topCentre = new(0.5f, 0f);
    private static readonly Vector2 topRight = new(1f, 0f);
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private static readonly Vector2 left = new(0f, 0.5f);
    private static readonly Vector2 right = new(1f, 0.5f);
    private static readonly Vector2 bottomCentre = new(0.5f, 1f);

    /// <summary>In a landscape window the panels' contents stand this far left of the middle, clear of the ad column.</summary>
    private const float ContentX = -160f;

    public override string Name => "LevelUI";

    /// <summary>
    /// The music object is optional; Configure copes with its absence.
    /// </summary>
    protected override void DeclareFields(TemplateSchema fields) => fields.Object("music", required: false);

    public override void BuildShape(GameObject root)
    {
        var canvas = UiKit.Canvas(root);
        var fit = root.AddComponent<ScreenFit>();
        fit.canvas = canvas;
        var safe = UiKit.Node(root.Transform, "Safe Area");
        fit.safeArea = safe;

        // These components are added before the panels are built, because the panel methods below
        // write their texts into gameUI and coins.
        var manager = root.AddComponent<UIManager>();
        var gameUI = root.AddComponent<GameUI>();
        var coins = root.AddComponent<CoinsUI>();
        root.AddComponent<ExitGameManager>();

        manager.mainPanel = MainPanel(safe.Transform, coins);
        manager.gamePanel = GamePanel(safe.Transform, gameUI);
        manager.failPanel = FailPanel(safe.Transform);
        manager.winPanel = WinPanel(safe.Transform, gameUI);
        manager.exitPanel = ExitPanel(safe.Transform);
        manager.againPanel = AgainPanel(safe.Transform);
        OfferWidgets.Build(safe.Transform, gameUI);
        // The hints hang under the game panel, so this must come after gamePanel is assigned.
        HintPanels.Build(manager.gamePanel.Transform);

        // The cross-promotion card in ChannelWidgets uses the same two placements. Move them
        // together.
        var high = UiKit.Node(safe.Transform, "Load Msg High").Orient(AdColumn, BottomStrip(180f));
        high.GameObject.AddComponent<AdLoadMsgH>();
        var low = UiKit.Node(safe.Transform, "Load Msg Low").Orient(
            Placement.At(bottomCentre, bottomCentre, new Vector2(ContentX, -16f), new Vector2(560f, 120f)), BottomStrip(140f));
        low.GameObject.AddComponent<AdLoadMsgL>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        // The "Card" step in the path is the inner face that UiKit.Card creates under the named
        // card. Renaming an object along this path makes the lookup fail.
        var level = root.Transform.Find("Safe Area/Main Panel/Title Card/Card/Level")!.GetComponent<LocalizedText>()!;
        // The label shows the level about to be played: with 0 completed it reads 1.
        level.SetArguments(SaveDataManager.SaveData.levelsCompleted + 1);
        // Nothing is assigned when the field is unset or its object has no AudioSource. The search
        // has to include inactive objects because the toggle sits in the settings pop-up, which is
        // built switched off.
        if (fields.Object("music")?.GetComponent<AudioSource>() is { } music)
            root.GetComponentInChildren<MusicToggle>(includeInactive: true)!.bgmAudio = music;
    }

    /// <summary>The landscape column on the right where a native ad or the cross-promotion widget is drawn.</summary>
    private static Placement AdColumn => Placement.At(right, right, new Vector2(-32f, 0f), new Vector2(400f, 150f));

    /// <summary>
    /// A strip 672 wide whose foot is 24 above the bottom edge, used for the portrait layouts of
    /// the ad areas.
    /// </summary>
    private static Placement BottomStrip(float height) => Placement.At(bottomCentre, bottomCentre, new Vector2(0f, -24f), new Vector2(672f, height));

    private static CanvasGroup MainPanel(Transform safe, CoinsUI coins)
    {
        // The main page starts visible; the game, fail, win, exit and again pages start hidden.
        var main = UiKit.Page(safe, "Main Panel", visible: true);
        var page = main.Transform;
        // The chip keeps its corner in both orientations, so the same placement is passed twice.
        var chip = Placement.At(topLeft, topLeft, new Vector2(24f, 24f), new Vector2(220f, 64f));
        coins.coinTexts = [UiKit.CoinChip(page, "Coins", chip, chip)];
        var tools = Placement.At(topLeft, topLeft, new Vector2(24f, 104f), new Vector2(220f, 64f));
        UiKit.Place(page, "Tools Place", tools, tools);
        var settings = Placement.At(topRight, topRight, new Vector2(-24f, 24f), new Vector2(160f, 64f));

        var card = UiKit.Card(page, "Title Card",
            Placement.At(topCentre, topCentre, new Vector2(ContentX, 104f), new Vector2(600f, 250f)),
            Placement.At(topCentre, topCentre, new Vector2(0f, 120f), new Vector2(660f, 270f)), blocks: false).Transform;
        UiKit.Caption(card, "Title", "ui.title", 88, Color.White, bold: true).Rect().Stretch(16f, 18f, 16f, 132f);
        UiKit.Caption(card, "Level", "ui.level", 40, UiKit.Accent, bold: true).Rect().Stretch(16f, 128f, 16f, 82f);
        LevelsBar(card);

        // In portrait the button's foot is 232 above the bottom edge, which clears the 180 high ad
        // strip that ends at 24 + 180 = 204.
        UiKit.Button(page, "Play", "ui.play",
            Placement.At(bottomCentre, bottomCentre, new Vector2(ContentX, -44f), new Vector2(340f, 92f)),
            Placement.At(bottomCentre, bottomCentre, new Vector2(0f, -232f), new Vector2(460f, 100f)),
            static () => GameManager.Instance?.BUTTON_Play());
        // In portrait the shop and upgrades places stand side by side. Both are anchored to the
        // middle of the top edge, but the shop hangs by its right corner 12 to the left and the
        // upgrades by the left corner 12 to the right, leaving a gap of 24.
        UiKit.Place(page, "Shop Place",
            Placement.At(left, left, new Vector2(24f, -10f), new Vector2(128f, 128f)),
            Placement.At(topCentre, topRight, new Vector2(-12f, 420f), new Vector2(320f, 380f)));
        UiKit.Place(page, "Upgrades Place",
            Placement.At(left, left, new Vector2(24f, 134f), new Vector2(128f, 128f)),
            Placement.At(topCentre, topLeft, new Vector2(12f, 420f), new Vector2(320f, 380f)));

        ChannelWidgets(page);
        ShopWindow.Build(page, page.GameObject.Host);
        UpgradesWindow.Build(page);

        // The pop-up is built before its button because the click handler captures it.
        var popup = SettingsPopup(page);
        UiKit.Button(page, "Settings", "ui.settings", settings, settings, () => popup.SetActive(true), dark: true);
        // The pop-up draws over the main panel's buttons.
        popup.Transform.SetAsLastSibling();
        return main;
    }

    /// <summary>The ad layer's widgets of the main panel, placed in this layout: the cross-promotion card in the ad column, the test tools' entry in its place under the coins, the more-games button beside play, the contact line at the foot.</summary>
    private static void ChannelWidgets(Transform page)
    {
        // This call creates the "Ad Widgets" tree that the lookups below search, so it must run
        // first.
        MainPanelAdWidgets.Build(page);
        var widgets = page.Find("Ad Widgets")!;
        widgets.Find("Cross Promotion/Card")!.GetComponent<RectTransform>()!.Orient(AdColumn, BottomStrip(180f));
        // The same corner as "Tools Place" in MainPanel, with a slightly smaller size.
        var tools = Placement.At(topLeft, topLeft, new Vector2(24f, 104f), new Vector2(160f, 56f));
        widgets.Find(MainPanelAdWidgets.ToolsEntryName)!.GetComponent<RectTransform>()!.Orient(tools, tools);
        // In landscape the button stands 30 to the right of Play, whose right edge is at -160 +
        // 170 = 10, while this one starts at 150 - 110 = 40. Both have their middle 90 above the
        // bottom edge: 44 + 46 and 58 + 32. In portrait it goes under the settings button.
        widgets.Find(MainPanelAdWidgets.MoreGamesName)!.GetComponent<RectTransform>()!.Orient(
            Placement.At(bottomCentre, bottomCentre, new Vector2(ContentX + 310f, -58f), new Vector2(220f, 64f)),
            Placement.At(topRight, topRight, new Vector2(-24f, 104f), new Vector2(220f, 64f)));
        // In portrait the line sits 16 below the tools' entry, which ends at 104 + 56 = 160.
        widgets.Find("Contact")!.GetComponent<RectTransform>()!.Orient(
            Placement.At(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -8f), new Vector2(520f, 34f)),
            Placement.At(topLeft, topLeft, new Vector2(28f, 176f), new Vector2(520f, 34f)));
    }

    private static void LevelsBar(Transform card)
    {
        const float step = 76f;
        const float gap = 12f;
        var bar = UiKit.Node(card, "Levels Bar");
        // The bar is as wide as five steps and four gaps: 380 + 48 = 428.
        bar.Pin(bottomCentre, bottomCentre, new Vector2(0f, -40f), new Vector2((5f * step) + (4f * gap), 18f));
        var fills = new Image[5];
        for (var i = 0; i < 5; i++)
        {
            var track = UiKit.Panel(bar.Transform, $"Step {i + 1}", new Color(1f, 1f, 1f, 0.18f), 9f);
            // Steps start 88 apart, at 0, 88, 176, 264 and 352, so the last one ends at 428, the
            // bar's right end.
            track.Rect().Pin(left, left, new Vector2(i * (step + gap), 0f), new Vector2(step, 18f));
            var fill = UiKit.Panel(track.Transform, "Fill", UiKit.Accent, 9f);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            // The array keeps the fills in left-to-right order for LevelsBarUI; each starts empty.
            fills[i] = fill;
        }
        bar.GameObject.AddComponent<LevelsBarUI>().bars = fills;
    }

    private static GameObject SettingsPopup(Transform page)
    {
        var popup = UiKit.Node(page, "Settings Popup").GameObject;
        // The dim layer is made before the card so that it lies behind it. It blocks clicks on the
        // page below and closes the pop-up when pressed.
        var dim = UiKit.Panel(popup.Transform, "Dim", UiKit.Dim, 0f, blocks: true);
        dim.GameObject.AddComponent<Button>().OnClick.AddListener(() => popup.SetActive(false));
        var card = UiKit.Card(popup.Transform, "Settings Card",
            Placement.At(centre, centre, new Vector2(ContentX, 0f), new Vector2(560f, 560f)),
            Placement.At(centre, centre, new Vector2(0f, -110f), new Vector2(640f, 560f)), opacity: 0.95f).Transform;
        UiKit.Caption(card, "Title", "ui.settings", 48, Color.White, bold: true).Rect().Pin(topCentre, topCentre, new Vector2(0f, 24f), new Vector2(480f, 64f));

        // The music toggle takes both faces of its switch. The other two take the "On" face and
        // leave the "Off" label in place beneath it.
        var music = SwitchRow(card, 0, "ui.settings.music", "Music", out var musicOn, out var musicOff);
        var musicToggle = music.GameObject.AddComponent<MusicToggle>();
        musicToggle.soundsOn = musicOn;
        musicToggle.soundsOff = musicOff;
        music.OnClick.AddListener(musicToggle.BUTTON_ToggleMusic);

        var sounds = SwitchRow(card, 1, "ui.settings.sounds", "Sounds", out var soundsOn, out _);
        var soundsToggle = sounds.GameObject.AddComponent<SoundsToggle>();
        soundsToggle.soundsOn = soundsOn;
        sounds.OnClick.AddListener(soundsToggle.BUTTON_ToggleSounds);

        var vibration = SwitchRow(card, 2, "ui.settings.vibration", "Vibration", out var vibrationOn, out _);
        var vibrationsToggle = vibration.GameObject.AddComponent<VibrationsToggle>();
        vibrationsToggle.vibrationsOn = vibrationOn;
        vibration.OnClick.AddListener(vibrationsToggle.BUTTON_ToggleVibration);

        RowLabel(card, 3, "ui.settings.language");
        // The handler swaps between two languages: Chinese becomes English, and any other setting
        // becomes Chinese.
        var language = UiKit.Button(card, "Language", "ui.settings.languageName", right, new Vector2(-40f - 80f, RowY(3)), new Vector2(160f, 60f), () =>
        {
            var strings = EngineContext.Host.Strings;
            strings.Language = strings.Language == StringTable.Chinese ? StringTable.English : StringTable.Chinese;
        }, dark: true);
        // Pins the button by its right middle, as SwitchRow does, so its edge lines up with the
        // switches above.
        language.Rect().Pin(topRight, new Vector2(1f, 0.5f), new Vector2(-40f, RowY(3)), new Vector2(160f, 60f));

        // The offset is written as a margin plus half the button's height, 28 + 36 for a height of
        // 72. The result and tutorial buttons follow the same form, so change the second number
        // along with the size.
        UiKit.Button(card, "Settings Close", "ui.settings.done", bottomCentre, new Vector2(0f, -28f - 36f), new Vector2(260f, 72f), () => popup.SetActive(false));
        popup.AddComponent<PopupAdGuard>();
        // Switched off last, after the rows are wired, so the pop-up stays hidden until the
        // settings button shows it.
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Gives the middle of a row, counted from the card's top: 140 for row 0 and 392 for row 3.
    /// Rows are 60 high, which leaves 24 between them.
    /// </summary>
    private static float RowY(int row) => 140f + (row * 84f);

    private static void RowLabel(Transform card, int row, string key) =>
        UiKit.Caption(card, "Label " + row, key, 36, Color.White, TextAnchor.MiddleLeft).Rect()
            .Pin(topLeft, new Vector2(0f, 0.5f), new Vector2(40f, RowY(row)), new Vector2(260f, 60f));

    /// <summary>A settings row: its name, and a switch whose "On" face covers the "Off" one while the choice is on.</summary>
    private static Button SwitchRow(Transform card, int row, string key, string name, out GameObject on, out GameObject off)
    {
        RowLabel(card, row, key);
        // The click handler is empty because the toggle component is added to this button
        // afterwards; the caller then attaches the real listener.
        var button = UiKit.Button(card, name, "ui.off", right, Vector2.Zero, new Vector2(160f, 60f), static () => { }, dark: true);
        button.Rect().Pin(topRight, new Vector2(1f, 0.5f), new Vector2(-40f, RowY(row)), new Vector2(160f, 60f));
        // The button's own label, with the "off" text, serves as the "Off" face.
        off = button.Transform.Find("Label")!.GameObject;
        // Added after the label, this face draws over it, so showing or hiding "On" is enough to
        // flip the switch.
        var face = UiKit.Panel(button.Transform, "On", UiKit.Accent, 18f);
        UiKit.Caption(face.Transform, "Label", "ui.on", 30, UiKit.Ink, bold: true);
        on = face.GameObject;
        return button;
    }

    private static CanvasGroup GamePanel(Transform safe, GameUI gameUI)
    {
        var game = UiKit.Page(safe, "Game Panel", visible: false);
        var page = game.Transform;
        var progress = Placement.At(topCentre, topCentre, new Vector2(0f, 20f), new Vector2(180f, 64f));
        var pill = UiKit.Panel(page, "Progress", UiKit.PanelFill, 32f);
        pill.Rect().Orient(progress, progress);
        // Label takes the text itself, whereas Caption takes a key of the string table. The value
        // here is a starting text for GameUI to replace.
        gameUI.percentageText = UiKit.Label(pill.Transform, "Percent", "0%", 40, Color.White);
        gameUI.percentageText.RichText = false;
        var chip = Placement.At(topRight, topRight, new Vector2(-24f, 20f), new Vector2(180f, 64f));
        gameUI.coinsCollectedText = UiKit.CoinChip(page, "Coins Collected", chip, chip);
        // The panel is built hidden and handed to GameUI.
        gameUI.tutorialPanel = TutorialPanel(page);
        return game;
    }

    private static GameObject TutorialPanel(Transform page)
    {
        var tutorial = UiKit.Node(page, "Tutorial Panel").GameObject;
        // Covers the page behind the card and keeps clicks from reaching it.
        UiKit.Panel(tutorial.Transform, "Dim", UiKit.Dim, 0f, blocks: true);
        var card = UiKit.Card(tutorial.Transform, "Tutorial Card",
            Placement.At(centre, centre, Vector2.Zero, new Vector2(760f, 552f)),
            Placement.At(centre, centre, Vector2.Zero, new Vector2(660f, 552f))).Transform;
        UiKit.Caption(card, "Title", "ui.tutorial.title", 52, Color.White, bold: true).Rect().Pin(topCentre, topCentre, new Vector2(0f, 28f), new Vector2(600f, 68f));
        (string Tag, string How)[] rows = [("ui.tutorial.mouse", "ui.tutorial.mouseHow"), ("ui.tutorial.keys", "ui.tutorial.keysHow"), ("ui.tutorial.gamepad", "ui.tutorial.gamepadHow")];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = UiKit.Node(card, "Row " + (i + 1));
            // The rows start at 108, 192 and 276 and are 76 high, so the last ends at 352. The
            // note below starts at 552 - 124 - 64 = 364, so a fourth row would need a taller card.
            row.Pin(topCentre, topCentre, new Vector2(0f, 108f + (i * 84f)), new Vector2(0f, 76f));
            // After Pin has set the row's top and height, the anchors are spread over the card's
            // full width. A width delta of -64 then leaves 32 free on each side: 696 wide in
            // landscape and 596 in portrait.
            row.AnchorMin = new Vector2(0f, 0f);
            row.AnchorMax = new Vector2(1f, 0f);
            row.SizeDelta = new Vector2(-64f, 76f);
            var tag = UiKit.Panel(row.Transform, "Tag", new Color(1f, 0.784f, 0.239f, 0.16f), 14f);
            tag.Rect().Pin(left, left, Vector2.Zero, new Vector2(168f, 64f));
            UiKit.Caption(tag.Transform, "Label", rows[i].Tag, 30, UiKit.Accent, bold: true);
            // The text starts at 192, which is 24 past the end of the 168 wide tag.
            UiKit.Caption(row.Transform, "How", rows[i].How, 32, Color.White, TextAnchor.MiddleLeft).Rect().Stretch(192f, 0f, 0f, 0f);
        }
        UiKit.Caption(card, "Note", "ui.tutorial.note", 28, UiKit.Muted).Rect().Pin(bottomCentre, bottomCentre, new Vector2(0f, -124f), new Vector2(600f, 64f));
        // Pressed while the panel shows, play starts the attempt; then the panel goes.
        UiKit.Button(card, "Tutorial Play", "ui.tutorial.go", bottomCentre, new Vector2(0f, -28f - 42f), new Vector2(320f, 84f), () =>
        {
            // Without a GameManager the call is skipped and the panel still closes.
            GameManager.Instance?.BUTTON_Play();
            tutorial.SetActive(false);
        });
        tutorial.SetActive(false);
        return tutorial;
    }

    /// <summary>
    /// Shortcut for cards with an accent-coloured title and, unless told otherwise, a height of
    /// 420.
    /// </summary>
    private static Transform ResultCard(Transform page, string name, string titleKey, float height = 420f) =>
        ResultCard(page, name, titleKey, UiKit.Accent, height);

    /// <summary>
    /// Lays out the card shared by the win, fail, exit and again panels, with its title at the top.
    /// It returns the inner face, so whatever callers add is placed relative to the card and moves
    /// with it between orientations.
    /// </summary>
    private static Transform ResultCard(Transform page, string name, string titleKey, Color titleColor, float height)
    {
        var card = UiKit.Card(page, name,
            Placement.At(centre, centre, new Vector2(ContentX, -20f), new Vector2(580f, height)),
            Placement.At(centre, centre, new Vector2(0f, -140f), new Vector2(640f, height))).Transform;
        UiKit.Caption(card, "Title", titleKey, 64, titleColor, bold: true).Rect().Pin(topCentre, topCentre, new Vector2(0f, 28f), new Vector2(540f, 84f));
        return card;
    }

    private static CanvasGroup WinPanel(Transform safe, GameUI gameUI)
    {
        var win = UiKit.Page(safe, "Win Panel", visible: false);
        var card = ResultCard(win.Transform, "Win Card", "ui.win.title");
        UiKit.Caption(card, "Coins Caption", "ui.win.coins", 30, UiKit.Muted).Rect().Pin(topCentre, topCentre, new Vector2(0f, 124f), new Vector2(400f, 40f));
        var row = UiKit.Node(card, "Level Coins");
        row.Pin(topCentre, topCentre, new Vector2(0f, 170f), new Vector2(180f, 72f));
        UiKit.Coin(row.Transform, left, new Vector2(28f, 0f), 52f);
        gameUI.levelCoinsText = UiKit.Label(row.Transform, "Count", "0", 60, UiKit.Accent, TextAnchor.MiddleLeft);
        // The count starts at 72 to leave room for the coin on its left.
        gameUI.levelCoinsText.Rect().Stretch(72f, 0f, 0f, 0f);
        gameUI.levelCoinsText.RichText = false;
        // The place is 60 narrower than the card in both orientations: 520 in 580 and 580 in 640.
        UiKit.Place(card, "Offers Place", Placement.At(topCentre, topCentre, new Vector2(0f, 250f), new Vector2(520f, 40f)), Placement.At(topCentre, topCentre, new Vector2(0f, 250f), new Vector2(580f, 40f)));
        UiKit.Button(card, "Continue", "ui.win.continue", bottomCentre, new Vector2(0f, -28f - 44f), new Vector2(320f, 88f), static () => GameManager.Instance?.BUTTON_NextLevel());
        return win;
    }

    private static CanvasGroup FailPanel(Transform safe)
    {
        var fail = UiKit.Page(safe, "Fail Panel", visible: false);
        // The height is spelled out because the overload that takes a colour has no default for
        // it.
        var card = ResultCard(fail.Transform, "Fail Card", "ui.fail.title", Color.White, 420f);
        UiKit.Caption(card, "Body", "ui.fail.body", 32, UiKit.Muted).Rect().Pin(topCentre, topCentre, new Vector2(0f, 130f), new Vector2(520f, 80f));
        UiKit.Place(card, "Revive Place", Placement.At(topCentre, topCentre, new Vector2(0f, 220f), new Vector2(520f, 60f)), Placement.At(topCentre, topCentre, new Vector2(0f, 220f), new Vector2(580f, 60f)));
        // The manager is looked up at the press, so the button can be built before one exists; a
        // press without one does nothing.
        UiKit.Button(card, "Retry", "ui.fail.retry", bottomCentre, new Vector2(0f, -28f - 44f), new Vector2(320f, 88f), static () => GameManager.Instance?.BUTTON_RetryLevel());
        return fail;
    }

    private static CanvasGroup ExitPanel(Transform safe)
    {
        var exit = UiKit.Page(safe, "Exit Panel", visible: false);
        UiKit.Panel(exit.Transform, "Dim", UiKit.Dim, 0f, blocks: true);
        var card = ResultCard(exit.Transform, "Exit Card", "ui.exit.title", Color.White, 360f);
        UiKit.Caption(card, "Body", "ui.exit.body", 32, UiKit.Muted).Rect().Pin(topCentre, topCentre, new Vector2(0f, 124f), new Vector2(520f, 60f));
        var panel = exit.GameObject.AddComponent<ExitGamePanel>();
        // Both buttons get empty handlers and are handed to ExitGamePanel. Centred at -134 and 134
        // with a width of 248, they leave a gap of 20 between them.
        panel.cancleBtn = UiKit.Button(card, "Exit Cancel", "ui.exit.cancel", bottomCentre, new Vector2(-134f, -28f - 42f), new Vector2(248f, 84f), static () => { }, dark: true);
        panel.sureBtn = UiKit.Button(card, "Exit Confirm", "ui.exit.confirm", bottomCentre, new Vector2(134f, -28f - 42f), new Vector2(248f, 84f), static () => { });
        return exit;
    }

    private static CanvasGroup AgainPanel(Transform safe)
    {
        var again = UiKit.Page(safe, "Again Panel", visible: false);
        // The dim layer goes in before the card, so it covers the screen behind but not the card
        // itself.
        UiKit.Panel(again.Transform, "Dim", UiKit.Dim, 0f, blocks: true);
        var card = ResultCard(again.Transform, "Again Card", "ui.again.title");
        UiKit.Caption(card, "Body", "ui.again.body", 32, UiKit.Muted).Rect().Pin(topCentre, topCentre, new Vector2(0f, 130f), new Vector2(520f, 80f));
        UiKit.Place(card, "Again Offer Place", Placement.At(topCentre, topCentre, new Vector2(0f, 220f), new Vector2(520f, 60f)), Placement.At(topCentre, topCentre, new Vector2(0f, 220f), new Vector2(580f, 60f)));
        // Closing goes through UIManager, which holds this panel, instead of hiding the page
        // directly.
        UiKit.Button(card, "Again Confirm", "ui.again.confirm", bottomCentre, new Vector2(0f, -28f - 44f), new Vector2(320f, 88f), static () => UIManager.Instance?.CloseToggleAgain());
        return again;
    }
}
