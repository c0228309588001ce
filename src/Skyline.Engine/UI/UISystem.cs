namespace Skyline.Engine;

/// <summary>
/// The UI of a host (<c>host.UI</c>). Each frame, after input and before <c>Update</c>, it turns the pointer
/// into events against the layout last drawn and hands typed characters to the focused input field; after
/// <c>LateUpdate</c> it lays out every canvas and lists what the backend draws (<see cref="DrawItems"/>).
/// The layout pass runs only after something it reads changed (the window's size, the hierarchy, activity,
/// components, or a UI property), so a frame where nothing changed lays out nothing.
/// </summary>
public sealed class UISystem
{
    private readonly EngineHost host;
    private readonly CanvasLayout layout = new();
    private readonly PointerDispatcher pointer;
    private float dragThreshold = 10f;
    private bool changed = true;
    private Vector2 laidOutFor;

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

    /// <summary>Layout passes run so far: it stays put over frames where nothing the layout reads changed.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>False once something the layout reads changed since the last pass (the last layout may be stale).</summary>
    internal bool IsLayoutCurrent => !changed;

    /// <summary>The input field taking typed characters, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = float.IsFinite(value) ? MathF.Max(0f, value) : 10f;
    }

    internal void Register(Canvas canvas)
    {
        layout.Add(canvas);
        changed = true;
    }

    internal void Unregister(Canvas canvas)
    {
        layout.Remove(canvas);
        changed = true;
    }

    /// <summary>
    /// Something changed on an object: the next pass runs only if the last one placed it. An object outside every
    /// canvas (the 3D world) is never placed, and one joins a canvas only by a change to an object that was.
    /// </summary>
    internal void Invalidate(Transform? changedObject)
    {
        if (changedObject is not null && changedObject.layoutPass == LayoutPasses)
            changed = true;
    }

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

    internal void Layout()
    {
        var size = host.Screen.Size;
        if (!changed && size.Equals(laidOutFor))
            return;
        // Cleared before the pass: what the pass itself changes (a grid's children, a control's tint) runs it once more.
        changed = false;
        laidOutFor = size;
        LayoutPasses++;
        layout.Build(size, LayoutPasses);
    }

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
