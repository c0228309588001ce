namespace Skyline.Engine;

/// <summary>
/// Turns this frame's pointer into UI events against the last layout (what the player saw): the topmost
/// raycast target under the pointer is hit; inside a group that is not interactable nothing receives events,
/// yet the hit still shields what lies below. A press goes to the first receiver up the hierarchy from the
/// hit; the release goes to the object that took the press; a click follows when the release is over the
/// same click receiver and the press did not become a drag.
/// </summary>
internal sealed class PointerDispatcher(UISystem ui, CanvasLayout layout, Log log)
{
    private readonly PointerEventData data = new();
    private GameObject? hovered;
    private GameObject? pressTarget;
    private GameObject? clickTarget;
    private GameObject? dragTarget;
    private bool pressing;
    private bool dragging;
    private bool overInteractable;
    private int raycastPass = -1;
    private Vector2 raycastAt;

    public bool IsOverUI { get; private set; }

    public GameObject? Over { get; private set; }

    public void Process(Input input, float dragThreshold)
    {
        data.Position = input.PointerPosition;
        data.Delta = input.PointerDelta;
        // A pointer resting over a layout nothing has touched since hits what it hit last frame.
        if (!ui.IsLayoutCurrent || ui.LayoutPasses != raycastPass || !input.PointerPosition.Equals(raycastAt))
        {
            IsOverUI = layout.Raycast(input.PointerPosition, out var over, out overInteractable);
            Over = IsOverUI ? over : null;
            (raycastPass, raycastAt) = (ui.LayoutPasses, input.PointerPosition);
        }
        data.Over = Over;
        var target = IsOverUI && overInteractable ? Over : null;
        SetHovered(FindReceiver<IPointerEnterHandler>(target));
        if (input.PointerDown)
            Press(target);
        if (!pressing)
            return;
        if (input.PointerUp || !input.PointerHeld)
            Release(target, input.PointerUp);
        else
            Drag(dragThreshold);
    }

    private void SetHovered(GameObject? next)
    {
        if (ReferenceEquals(next, hovered))
            return;
        var previous = hovered;
        hovered = next;
        Send<IPointerExitHandler>(previous, static (h, d) => h.OnPointerExit(d));
        Send<IPointerEnterHandler>(next, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(GameObject? target)
    {
        if (pressing)
            Release(null, clicked: false);
        var down = FindReceiver<IPointerDownHandler>(target);
        clickTarget = FindReceiver<IPointerClickHandler>(target);
        dragTarget = FindReceiver<IDragHandler>(target);
        pressTarget = down ?? clickTarget;
        pressing = true;
        dragging = false;
        data.PressPosition = data.Position;
        data.Pressed = pressTarget;
        data.Dragging = false;
        if (ui.FocusedField is { } field && !ReferenceEquals(field.GameObject, clickTarget))
            EndEdit(field);
        Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag(float threshold)
    {
        if (dragTarget is null)
            return;
        if (!dragging)
        {
            if ((data.Position - data.PressPosition).SqrMagnitude < threshold * threshold)
                return;
            dragging = true;
            data.Dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Delta != Vector2.Zero)
            Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? target, bool clicked)
    {
        Send<IPointerUpHandler>(pressTarget, static (h, d) => h.OnPointerUp(d));
        if (clicked && !dragging && clickTarget is not null && ReferenceEquals(FindReceiver<IPointerClickHandler>(target), clickTarget))
            Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        if (dragging)
            Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        pressing = false;
        dragging = false;
        pressTarget = clickTarget = dragTarget = null;
        data.Pressed = null;
        data.Dragging = false;
    }

    private void EndEdit(InputField field)
    {
        try
        {
            field.Unfocus();
        }
        catch (Exception e)
        {
            log.Error($"Input field \"{field.Name}\" failed ending its edit: {e.Message}", e);
        }
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents with a live receiver of T.</summary>
    private static GameObject? FindReceiver<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                    return t.GameObject;
            }
        }
        return null;
    }

    private static bool IsLive(Component component) =>
        component is Behaviour behaviour ? behaviour.IsActiveAndEnabled : !component.IsDestroyed && component.GameObject.ActiveInHierarchy;

    private void Send<T>(GameObject? receiver, Action<T, PointerEventData> call)
        where T : class
    {
        if (receiver is null || receiver.IsDestroyed)
            return;
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i]))
                continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                log.Error($"{components[i].GetType().Name} on \"{receiver.Name}\" failed handling a pointer event: {e.Message}", e);
            }
        }
    }
}
