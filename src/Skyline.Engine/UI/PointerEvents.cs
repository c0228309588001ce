namespace Skyline.Engine;

/// <summary>
/// The pointer as a UI event sees it. One instance is reused for every event; read it during the call only.
/// Positions are screen pixels (origin top-left, y down).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down for the current press.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic is under the pointer (null over nothing).</summary>
    public GameObject? Over { get; internal set; }

    /// <summary>The object that took the current press (null while none is under way).</summary>
    public GameObject? Pressed { get; internal set; }

    /// <summary>The current press has turned into a drag.</summary>
    public bool Dragging { get; internal set; }
}

// Components receive pointer events by implementing these. The event system looks for a receiver from the
// object under the pointer up through its parents and calls every live one on the first object that has one.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Sent to the object that took the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Sent when the pointer is released over the object it went down on, unless the press became a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent once a press on the object's drag receiver has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Marks the drag receiver; called each frame the dragged pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
