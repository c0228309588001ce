using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// The permanent visual test scene (<c>--showcase</c>): every material, light, fog setting, animation, tween
/// easing and UI widget in one view, so that a glance tells whether drawing works. The render tests look at
/// the objects named here.
/// </summary>
public sealed class ShowcaseScene
{
    private ShowcaseScene(Camera camera, ShowcaseWorld world, Text title)
    {
        Camera = camera;
        LitBox = world.LitBox;
        GlassPane = world.GlassPane;
        WaterTank = world.WaterTank;
        Sun = world.Sun;
        WarningIcon = world.WarningIcon;
        LevelLabel = world.LevelLabel;
        Title = title;
    }

    public Camera Camera { get; }

    /// <summary>A red box in the sunlight, in front of the camera.</summary>
    public GameObject LitBox { get; }

    /// <summary>The nearest of the tinted glass panes, a light blue one.</summary>
    public GameObject GlassPane { get; }

    /// <summary>A tank up on a pole, casting its shadow on open roof.</summary>
    public GameObject WaterTank { get; }

    public Light Sun { get; }

    /// <summary>The red warning icon over the chaser, facing the camera.</summary>
    public Billboard WarningIcon { get; }

    /// <summary>"关卡 3" floating over the course, in gold.</summary>
    public WorldText LevelLabel { get; }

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
        return new ShowcaseScene(camera, world, title);
    }
}
