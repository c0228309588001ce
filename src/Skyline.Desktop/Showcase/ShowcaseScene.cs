using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// The permanent visual test scene (<c>--showcase</c>): every material, light, fog setting, animation, tween
/// easing and UI widget in one view, so that a glance tells whether drawing works. The render tests look at
/// the objects named here.
/// </summary>
public sealed class ShowcaseScene
{
    private ShowcaseScene(Camera camera, GameObject litBox, GameObject glassPane, Text title)
    {
        Camera = camera;
        LitBox = litBox;
        GlassPane = glassPane;
        Title = title;
    }

    public Camera Camera { get; }

    /// <summary>A red box in the sunlight, in front of the camera.</summary>
    public GameObject LitBox { get; }

    /// <summary>The nearest of the tinted glass panes, a light blue one.</summary>
    public GameObject GlassPane { get; }

    /// <summary>The panel title "关卡 1".</summary>
    public Text Title { get; }

    public static ShowcaseScene Build(EngineHost host)
    {
        var world = new ShowcaseWorld(host);
        var camera = world.Build();
        var ui = new ShowcaseUI(host);
        var title = ui.Build();
        var director = host.CreateObject("Showcase director").AddComponent<ShowcaseDirector>();
        director.Setup(world, ui);
        return new ShowcaseScene(camera, world.LitBox, world.GlassPane, title);
    }
}
