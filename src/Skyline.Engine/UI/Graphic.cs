namespace Skyline.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle: a text or an image. A disabled graphic is not drawn
/// and cannot be hit. A graphic that is a raycast target catches the pointer, for its own object (and the
/// objects above it) and against everything drawn before it.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color tint = Color.White;
    private Color color = Color.White;
    private bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => SetLayoutField(ref color, value);
    }

    public bool RaycastTarget
    {
        get => raycastTarget;
        set => SetLayoutField(ref raycastTarget, value);
    }

    internal Color Tint
    {
        get => tint;
        set => SetLayoutField(ref tint, value);
    }
}
