namespace Skyline.Engine;

/// <summary>
/// Clips what lies below its object to the object's rectangle: parts of graphics outside it are not drawn, and
/// the pointer reaches them only inside it. Masks inside masks clip to the overlap of all of them; a page
/// sliding out of a holder with a mask disappears at the holder's edge.
/// </summary>
public sealed class RectMask : Behaviour
{
}
