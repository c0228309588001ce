using Skyline.Engine;
using Skyline.Game.Content;

namespace Skyline.Desktop;

/// <summary>
/// <c>--show-triggers</c>: every frame, the trigger volumes of the course elements in the loaded scenes are outlined
/// over the game in their kind's colour. The element list is read again after each scene load.
/// </summary>
internal sealed class TriggerOverlay : Behaviour
{
    private List<CourseElement> elements = [];
    private Scene? scene;

    public static void Attach(EngineHost host)
    {
        var holder = host.CreateObject("Trigger Overlay");
        host.Scenes.DontDestroyOnLoad(holder);
        holder.AddComponent<TriggerOverlay>();
    }

    protected override void LateUpdate()
    {
        var active = Host.Scenes.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            // A scene's objects have all woken by its first LateUpdate.
            scene = active;
            elements = CourseElements.InScenes(Host);
        }
        foreach (var element in elements)
        {
            if (element.Controller && element.Controller.GameObject.ActiveInHierarchy)
                CourseElements.Outline(Host.Rendering.Debug, element);
        }
    }
}
