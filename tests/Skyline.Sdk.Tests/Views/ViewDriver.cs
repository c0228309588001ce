using Skyline.Engine;
using Skyline.Sdk.Overlays;
using Skyline.Sdk.Views;

namespace Skyline.Sdk.Tests.Views;

/// <summary>Works the SDK's views as a player does: through the engine's pointer and key feed, reading what is drawn.</summary>
internal static class ViewDriver
{
    public static OverlayView View(this SdkTestHost t, Overlay overlay) =>
        t.Sdk.Views.Find(overlay) ?? throw new InvalidOperationException($"No view for {overlay.GetType().Name}.");

    /// <summary>Presses and releases the pointer at a point over two frames, as a mouse click arrives.</summary>
    public static void Click(this SdkTestHost t, Vector2 point)
    {
        var feed = t.Host.Input.Feed;
        feed.MousePosition = point;
        feed.SetMouseButton(MouseButton.Left, true);
        t.Step();
        feed.SetMouseButton(MouseButton.Left, false);
        t.Step();
    }

    /// <summary>Clicks the middle of the view's button for the overlay's button <paramref name="id"/>.</summary>
    public static void Click(this SdkTestHost t, Overlay overlay, string id) => t.Click(Center(t.View(overlay).FindButton(id)!));

    public static void PressBackKey(this SdkTestHost t)
    {
        t.Host.Input.Feed.SetKey(KeyCode.Escape, true);
        t.Host.Input.Feed.SetKey(KeyCode.Escape, false);
        t.Step();
    }

    public static Rect ScreenRect(Component component) => component.GameObject.GetComponent<RectTransform>()!.GetScreenRect();

    public static Vector2 Center(Component component) => ScreenRect(component).Center;

    /// <summary>The texts drawn in the last frame under <paramref name="root"/> (everything when null), in drawing order.</summary>
    public static List<string> DrawnTexts(this SdkTestHost t, GameObject? root = null)
    {
        var texts = new List<string>();
        foreach (var item in t.Host.UI.DrawItems)
        {
            if (item.Graphic is Text text && (root is null || IsUnder(text.GameObject, root)))
                texts.Add(text.DisplayText);
        }
        return texts;
    }

    /// <summary>Where the first graphic under <paramref name="root"/> comes in the last frame's drawing order; -1 when none was drawn.</summary>
    public static int FirstDrawn(this SdkTestHost t, GameObject root)
    {
        var items = t.Host.UI.DrawItems;
        for (var i = 0; i < items.Length; i++)
        {
            if (IsUnder(items[i].Graphic.GameObject, root))
                return i;
        }
        return -1;
    }

    public static UIDrawItem Drawn(this SdkTestHost t, Graphic graphic)
    {
        foreach (var item in t.Host.UI.DrawItems)
        {
            if (item.Graphic == graphic)
                return item;
        }
        throw new InvalidOperationException($"\"{graphic.GameObject.Name}\" was not drawn.");
    }

    private static bool IsUnder(GameObject node, GameObject root) => node.Transform.IsChildOf(root.Transform);
}
