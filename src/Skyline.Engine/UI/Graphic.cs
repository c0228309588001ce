namespace Skyline.Engine;

/// <summary>
/// Something a canvas draws in its object's rectangle: a text or an image. A disabled graphic is not drawn
/// and cannot be hit. A graphic that is a raycast target catches the pointer, for its own object (and the
/// objects above it) and against everything drawn before it.
/// </summary>
public abstract class Graphic : Behaviour
{
    internal Color tint = Color.White;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;
}
