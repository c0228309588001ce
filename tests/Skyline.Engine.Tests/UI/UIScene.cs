namespace Skyline.Engine.Tests.UI;

/// <summary>A host with one canvas at its reference resolution of 1280×720, and a pointer to work it with.</summary>
internal sealed class UIScene
{
    public UIScene()
    {
        Canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public TestHost T { get; } = new();

    public EngineHost Host => T.Host;

    public InputSnapshot Feed => Host.Input.Feed;

    public Canvas Canvas { get; }

    /// <summary>An image at a rectangle of canvas units measured from its parent's top-left corner.</summary>
    public Image Box(string name, Rect rect, Transform? parent = null)
    {
        var gameObject = Host.CreateObject(name, parent ?? Canvas.Transform);
        Place(gameObject.AddComponent<RectTransform>(), rect);
        return gameObject.AddComponent<Image>();
    }

    /// <summary>A button with its image at a rectangle, recording its clicks into the journal.</summary>
    public Button Button(string name, Rect rect, List<string> journal, Transform? parent = null)
    {
        var button = Box(name, rect, parent).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => journal.Add($"{name}.click"));
        return button;
    }

    /// <summary>A group filling its parent.</summary>
    public CanvasGroup Group(string name, float alpha = 1f, bool interactable = true, bool blocksRaycasts = true, Transform? parent = null)
    {
        var gameObject = Host.CreateObject(name, parent ?? Canvas.Transform);
        gameObject.AddComponent<RectTransform>().Stretch();
        var group = gameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocksRaycasts;
        return group;
    }

    public static void Place(RectTransform rect, Rect at)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(at.x, at.y);
        rect.SizeDelta = at.Size;
    }

    /// <summary>Moves the pointer and runs a frame (which also lays out anything built since the last one).</summary>
    public void MoveTo(Vector2 point)
    {
        Feed.MousePosition = point;
        T.Frame();
    }

    public void Down(Vector2 point)
    {
        MoveTo(point);
        Feed.SetMouseButton(MouseButton.Left, true);
        T.Frame();
    }

    public void Up(Vector2 point)
    {
        MoveTo(point);
        Feed.SetMouseButton(MouseButton.Left, false);
        T.Frame();
    }

    public void Click(Vector2 point)
    {
        Down(point);
        Up(point);
    }

    /// <summary>The draw item of a graphic this frame, or null when it is not drawn.</summary>
    public UIDrawItem? Drawn(Graphic graphic)
    {
        foreach (var item in Host.UI.DrawItems)
        {
            if (item.Graphic == graphic)
                return item;
        }
        return null;
    }
}
