namespace Skyline.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is stretched to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen overlay UI. Its object's rectangle is the whole screen; the objects below it are laid
/// out in canvas units and drawn over the 3D view, canvases in <see cref="SortOrder"/> (then in the order they
/// were enabled), each one's graphics in hierarchy order, later on top. A canvas below another canvas is laid
/// out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 referenceResolution = new(1280f, 720f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;
    private int sortOrder;
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    internal int enableOrder;

    public int SortOrder
    {
        get => sortOrder;
        set => SetLayoutField(ref sortOrder, value);
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => SetLayoutField(ref scaleMode, value);
    }

    /// <summary>The screen size the layout was designed for, in canvas units (each at least 1).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => SetLayoutField(ref referenceResolution, new Vector2(MathF.Max(1f, value.x), MathF.Max(1f, value.y)));
    }

    /// <summary>0 scales with the screen's width, 1 with its height, between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => SetLayoutField(ref matchWidthOrHeight, Mathf.Clamp01(value));
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> (above 0).</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => SetLayoutField(ref scaleFactor, float.IsFinite(value) && value > 0f ? value : 1f);
    }

    /// <summary>Pixels per canvas unit at the current screen size.</summary>
    public float Scale => ScaleFor(Host.Screen.Size);

    /// <summary>True when no object above this one holds a canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    public float ScaleFor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return scaleFactor;
        var logWidth = MathF.Log2(screenSize.x / referenceResolution.x);
        var logHeight = MathF.Log2(screenSize.y / referenceResolution.y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logWidth, logHeight, matchWidthOrHeight));
    }

    protected internal override void OnEnable() => Host.UI.Register(this);

    protected internal override void OnDisable() => Host.UI.Unregister(this);
}
