namespace Skyline.Engine;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>A strip from the left (origin 0) or the right (origin 1) edge.</summary>
    Horizontal,

    /// <summary>A strip from the bottom (origin 0) or the top (origin 1) edge.</summary>
    Vertical,

    /// <summary>A pie about the centre, starting at the bottom (origin 0), right (1), top (2) or left (3).</summary>
    Radial360,
}

/// <summary>A coloured rectangle, or a sprite tinted by the colour, optionally filled only in part.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The sprite drawn tinted by the colour (nine-sliced by its border); null draws the rectangle in the colour.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Which edge (or, radially, which direction from the centre) the fill starts from; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The part shown, from 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>A radial fill sweeps clockwise on screen from its origin (or counter-clockwise when false).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle keeping its proportions, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Rounds the rectangle's corners by this many canvas units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// The part of the rectangle a horizontal or vertical fill shows, as fractions of it (x right, y down):
    /// the same fractions crop the sprite. The whole (0, 0, 1, 1) for no fill and for a radial fill.
    /// </summary>
    public Rect FilledFraction => FillMethod switch
    {
        FillMethod.Horizontal => FillOrigin == 1 ? new Rect(1f - fillAmount, 0f, fillAmount, 1f) : new Rect(0f, 0f, fillAmount, 1f),
        FillMethod.Vertical => FillOrigin == 1 ? new Rect(0f, 0f, 1f, fillAmount) : new Rect(0f, 1f - fillAmount, 1f, fillAmount),
        _ => new Rect(0f, 0f, 1f, 1f),
    };
}
