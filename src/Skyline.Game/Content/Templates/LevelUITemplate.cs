using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The level's screens: the main, game, fail, win, exit and again panels switched by the screen manager, and the
/// tutorial panel. Buttons are named for the operation they call: "Play", "Tutorial Play", "Continue", "Retry".
/// </summary>
public sealed class LevelUITemplate : SceneTemplate
{
    public override string Name => "LevelUI";

    protected override void DeclareFields(TemplateSchema fields) => fields.String("levelPrefix", "关卡 ");

    public override void BuildShape(GameObject root)
    {
        UiKit.Canvas(root);
        var canvas = root.Transform;
        var bottom = new Vector2(0.5f, 0.82f);
        var buttonSize = new Vector2(280f, 72f);

        var main = UiKit.Page(canvas, "Main Panel", visible: true);
        Title(main.Transform, "Level", "");
        UiKit.Button(main.Transform, "Play", "开始游戏", bottom, Vector2.Zero, buttonSize, static () => GameManager.Instance?.BUTTON_Play());
        MainPanelAdWidgets.Build(main.Transform);

        var game = UiKit.Page(canvas, "Game Panel", visible: false);
        var fail = UiKit.Page(canvas, "Fail Panel", visible: false);
        Title(fail.Transform, "Title", "失败");
        UiKit.Button(fail.Transform, "Retry", "重试", bottom, Vector2.Zero, buttonSize, static () => GameManager.Instance?.BUTTON_RetryLevel());
        var win = UiKit.Page(canvas, "Win Panel", visible: false);
        Title(win.Transform, "Title", "胜利");
        UiKit.Button(win.Transform, "Continue", "继续", bottom, Vector2.Zero, buttonSize, static () => GameManager.Instance?.BUTTON_NextLevel());
        var exit = UiKit.Page(canvas, "Exit Panel", visible: false);
        Title(exit.Transform, "Title", "退出");
        var again = UiKit.Page(canvas, "Again Panel", visible: false);
        Title(again.Transform, "Title", "再来一次");

        var tutorial = UiKit.Node(game.Transform, "Tutorial Panel").GameObject;
        var card = UiKit.Panel(tutorial.Transform, "Card", UiKit.PanelFill, blocks: true);
        card.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f));
        UiKit.Label(card.Transform, "Hint", "拖动：左右转向", 34, Color.White).GetComponent<RectTransform>()!
            .Pin(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 60f));
        UiKit.Button(card.Transform, "Tutorial Play", "开始", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(220f, 64f), static () => GameManager.Instance?.BUTTON_Play());
        tutorial.SetActive(false);

        var manager = root.AddComponent<UIManager>();
        manager.mainPanel = main;
        manager.gamePanel = game;
        manager.failPanel = fail;
        manager.winPanel = win;
        manager.exitPanel = exit;
        manager.againPanel = again;
        root.AddComponent<GameUI>().tutorialPanel = tutorial;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var label = root.Transform.Find("Main Panel/Level/Label")!.GetComponent<Text>()!;
        label.Value = fields.String("levelPrefix") + (SaveDataManager.SaveData.levelsCompleted + 1);
    }

    private static void Title(Transform page, string name, string caption)
    {
        var plate = UiKit.Panel(page, name, UiKit.PanelFill);
        plate.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 110f));
        UiKit.Label(plate.Transform, "Label", caption, 64, Color.White);
    }
}
