using Skyline.Engine;

namespace HaldenTools;

/// <summary>Sits next to a UI group so that scene-wired buttons can fade that group.</summary>
public sealed class CanvasGroupExtensions : Behaviour
{
    /// <summary>Fades this object's UI group in (true) or out over 0.1 s; logs an error when the object has none.</summary>
    public void ToggleCanvasGroup(bool state)
    {
        if (GetComponent<CanvasGroup>() is { } group)
            group.ToggleCanvasFade(state, 0.1f);
        else
            Log.Error($"CanvasGroupExtensions on \"{GameObject.Name}\" has no UI group to fade.");
    }
}
