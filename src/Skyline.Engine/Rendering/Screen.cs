namespace Skyline.Engine;

/// <summary>
/// The size of the drawing surface in pixels, set by the backend when the window opens or resizes.
/// Screen points, like the pointer and the UI, are in pixels with the origin at the top-left corner and
/// +y down; a point's z (for the camera's conversions) is its distance in world units in front of the camera.
/// </summary>
public sealed class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public float Aspect => (float)Width / Height;

    public Vector2 Size => new(Width, Height);

    /// <summary>Sets the size; a side below one pixel is held at one.</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
