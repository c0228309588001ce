namespace Skyline.Engine;

/// <summary>The fixed edges of a nine-sliced sprite, in pixels; the middle stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
}

/// <summary>A rectangle of a texture drawn as a picture, with a pivot and an optional nine-slice border.</summary>
public sealed class Sprite
{
    /// <param name="rect">The picture within the texture, in its pixel coordinates (y down from the top-left).</param>
    /// <param name="pivot">The point the sprite is placed by, in [0, 1] of the rectangle from its bottom-left.</param>
    /// <exception cref="ArgumentException">The rectangle is empty or not inside the texture.</exception>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, SpriteBorder border = default, string? name = null)
    {
        if (rect.width <= 0f || rect.height <= 0f || rect.x < 0f || rect.y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"Sprite rectangle {rect} is not inside texture {texture}.", nameof(rect));
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public SpriteBorder Border { get; }

    /// <summary>The whole texture, pivoted at its centre.</summary>
    public static Sprite Create(Texture texture, SpriteBorder border = default) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), border);

    public override string ToString() => Name;
}
