using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The screen rectangle where the cross-promotion ad is drawn.</summary>
public sealed class AdHutui : Behaviour
{
    public void OpenHutuiRect() => AD.OpenHutuiRect(AdRects.ScreenRectOf(this));
}
