/*
 * Sets up a canvas with the splash behaviour on its root, then fills it with a background that
 * holds the title, caption and progress track. BuildShape must run first, because Configure looks
 * up the SplashScreen it added and hands it the bar's fill image.
 */
using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>The preload scene's splash: a title, a caption and a progress bar over a dark sky.</summary>
public sealed class SplashTemplate : SceneTemplate
{
    public override string Name => "Splash";

    protected override void DeclareFields(TemplateSchema fields) =>
        fields.String("title", "SKYLINE").String("caption", "加载中…").Color("background", new Color(0.09f, 0.16f, 0.27f));

    public override void BuildShape(GameObject root)
    {
        UiKit.Canvas(root, sortOrder: 10);
        root.AddComponent<SplashScreen>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var background = UiKit.Panel(root.Transform, "Background", fields.Color("background"), radius: 0f, blocks: true);
        var title = UiKit.Label(background.Transform, "Title", fields.String("title"), 96, Color.White);
        // The anchor's y counts down from the top, so the title at 0.42, the caption at 0.62 and
        // the bar at 0.7 stack in that order.
        title.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.42f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 130f));
        var caption = UiKit.Label(background.Transform, "Caption", fields.String("caption"), 24, new Color(0.78f, 0.84f, 0.93f));
        caption.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 40f));
        var track = UiKit.Panel(background.Transform, "Progress bar", new Color(1f, 1f, 1f, 0.16f), radius: 6f);
        track.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0.7f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 12f));
        var fill = UiKit.Panel(track.Transform, "Fill", UiKit.Accent, radius: 6f);
        // A horizontal fill lets progress be shown by changing FillAmount alone, without resizing
        // the image; zero starts the bar empty.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        root.GetComponent<SplashScreen>()!.progressFill = fill;
    }
}
