using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>Draws a fill amount as a ring of dots, lit clockwise from the top, so the countdown reads as a circle.</summary>
#pragma warning disable IDE1006 // the screens' own names
public sealed class CountdownRing : Behaviour
{
    /// <summary>The image whose fill amount the ring shows; it is not drawn itself.</summary>
    public Image? source;
    public Image[] dots = [];

    protected override void LateUpdate()
    {
        if (source is null)
            return;
        var lit = (int)MathF.Ceiling(source.FillAmount * dots.Length);
        for (var i = 0; i < dots.Length; i++)
            dots[i].Enabled = i < lit;
    }
}
#pragma warning restore IDE1006
