namespace Skyline.Engine;

/// <summary>
/// The UI of a host (<c>host.UI</c>). Each frame, after input and before <c>Update</c>, it turns the pointer
/// into events against the layout last drawn and hands typed characters to the focused input field; after
/// <c>LateUpdate</c> it lays out every canvas and lists what the backend draws (<see cref="DrawItems"/>).
/// </summary>
public sealed class UISystem
{
    private readonly EngineHost host;
    private readonly CanvasLayout layout = new();
    private readonly PointerDispatcher pointer;
    private float dragThreshold = 10f;

    internal UISystem(EngineHost host)
    {
        this.host = host;
        pointer = new PointerDispatcher(this, layout, host.Log);
    }

    /// <summary>This frame's graphics in drawing order: canvases by sort order, each in hierarchy order.</summary>
    public ReadOnlySpan<UIDrawItem> DrawItems => layout.Items;

    /// <summary>The pointer is over a UI raycast target this frame (so it should not steer the game).</summary>
    public bool IsPointerOverUI => pointer.IsOverUI;

    /// <summary>The object whose graphic is under the pointer this frame, or null.</summary>
    public GameObject? ObjectUnderPointer => pointer.Over;

    /// <summary>The input field taking typed characters, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : 10f;
    }

    internal void Register(Canvas canvas) => layout.Add(canvas);

    internal void Unregister(Canvas canvas) => layout.Remove(canvas);

    internal void ProcessEvents()
    {
        pointer.Process(host.Input, dragThreshold);
        if (FocusedField is not { } field)
            return;
        var typed = host.Input.TypedText;
        if (typed.IsEmpty)
            return;
        try
        {
            field.Type(typed);
        }
        catch (Exception e)
        {
            host.Log.Error($"Input field \"{field.Name}\" failed taking typed text: {e.Message}", e);
        }
    }

    internal void Layout() => layout.Build(host.Screen.Size);

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(FocusedField, field))
            return;
        var previous = FocusedField;
        FocusedField = field;
        previous?.FocusChanged(false);
        field.FocusChanged(true);
    }

    internal void Unfocus(InputField field)
    {
        if (!ReferenceEquals(FocusedField, field))
            return;
        FocusedField = null;
        field.FocusChanged(false);
    }
}
