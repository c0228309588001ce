/*
 * Checks that UIBuild's panel and label helpers give the requested layout and flags, using screen
 * rectangles read after one frame has laid them out.
 */
namespace Skyline.Engine.Tests.UI;

public class UIBuildTests
{
    [Fact]
    public void A_pinned_panel_lands_where_pinned_and_its_label_fills_it_without_catching_the_pointer()
    {
        var scene = new UIScene();
        scene.T.Host.Screen.SetSize(1280, 720);
        var panel = UIBuild.Panel(scene.Canvas.Transform, "Card", Color.White, 16f, blocks: true);
        panel.Rect().Pin(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(300f, 100f));
        var label = UIBuild.Label(panel.Transform, "Caption", "<b>关卡</b> 1", 28, Color.Black, TextAnchor.MiddleCenter, rich: false);
        scene.T.Frame();

        // Anchor and pivot (1, 1) tie the panel's far corner to the screen's: x is 1280 - 20 - 300
        // = 960, y is 720 - 10 - 100 = 610.
        Assert.Equal((960f, 610f, 300f, 100f), Box(panel.Rect().GetScreenRect()));
        Assert.Equal(Box(panel.Rect().GetScreenRect()), Box(label.Rect().GetScreenRect()));
        Assert.Equal((16f, true, false, false), (panel.CornerRadius, panel.RaycastTarget, label.RaycastTarget, label.RichText));
        Assert.Equal("<b>关卡</b> 1", label.Value);
    }

    private static (float, float, float, float) Box(Rect r) => (r.x, r.y, r.width, r.height);
}
