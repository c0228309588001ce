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
    private bool interactable = true;
    private Color normalColor = Color.White;
    private Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    private Color pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool isHovered;
    private bool isPressed;

    internal bool groupsAllowInteraction = true;

    public bool Interactable
    {
        get => interactable;
        set => SetLayoutField(ref interactable, value);
    }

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
                targetGraphic.Tint = Color.White;
            targetGraphic = value;
            targetChosen = true;
            InvalidateLayout();
        }
    }

    public Color NormalColor
    {
        get => normalColor;
        set => SetLayoutField(ref normalColor, value);
    }

    public Color HighlightedColor
    {
        get => highlightedColor;
        set => SetLayoutField(ref highlightedColor, value);
    }

    public Color PressedColor
    {
        get => pressedColor;
        set => SetLayoutField(ref pressedColor, value);
    }

    public Color DisabledColor
    {
        get => disabledColor;
        set => SetLayoutField(ref disabledColor, value);
    }

    public bool IsHovered
    {
        get => isHovered;
        private set => SetLayoutField(ref isHovered, value);
    }

    public bool IsPressed
    {
        get => isPressed;
        private set => SetLayoutField(ref isPressed, value);
    }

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
            graphic.Tint = StateColor;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (targetGraphic is not null)
            targetGraphic.Tint = Color.White;
    }
}
