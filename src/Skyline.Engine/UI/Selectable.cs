namespace Skyline.Engine;

/// <summary>
/// A control the pointer can work: it tracks hover and press and tints its target graphic for its state
/// (normal, highlighted under the pointer, pressed, disabled). It is interactable when its own flag is on,
/// it is enabled and active, and the groups above it allow interaction.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? targetGraphic;
    private bool targetChosen;

    internal bool groupsAllowInteraction = true;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the state; by default the graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!targetChosen)
            {
                targetChosen = true;
                targetGraphic = GetComponent<Graphic>();
            }
            return targetGraphic;
        }
        set
        {
            if (targetGraphic is not null)
                targetGraphic.tint = Color.White;
            targetGraphic = value;
            targetChosen = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && groupsAllowInteraction && IsActiveAndEnabled;

    /// <summary>The tint of the current state.</summary>
    public Color StateColor =>
        !IsInteractable ? DisabledColor
        : IsPressed && IsHovered ? PressedColor
        : IsHovered ? HighlightedColor
        : NormalColor;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable;

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    /// <summary>Tints the target graphic; the layout pass calls it each frame before colours are worked out.</summary>
    internal void ApplyTint()
    {
        if (TargetGraphic is { } graphic)
            graphic.tint = StateColor;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (targetGraphic is not null)
            targetGraphic.tint = Color.White;
    }
}
