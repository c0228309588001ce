using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The screen rectangle where a load-message ad is drawn; the game has a high and a low one.</summary>
public abstract class AdLoadMsg : Behaviour
{
#pragma warning disable IDE1006 // the channel layer's own name
    /// <summary>The rectangle last handed to the facade.</summary>
    public Rect rectTrans;
#pragma warning restore IDE1006

    public void OpenLoadMsgRect()
    {
        rectTrans = AdRects.ScreenRectOf(this);
        AD.OpenLoadMsgRect(rectTrans);
    }
}

/// <summary>The load-message panel's place high on the screen.</summary>
public sealed class AdLoadMsgH : AdLoadMsg
{
}

/// <summary>The load-message panel's place low on the screen.</summary>
public sealed class AdLoadMsgL : AdLoadMsg
{
}
