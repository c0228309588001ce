using Skyline.Engine;

namespace Skyline.Game.Channel;

/// <summary>On a panel that offers a rewarded video: reports the offer each time the panel shows.</summary>
public sealed class VideoGameTj : Behaviour
{
#pragma warning disable IDE1006 // the channel layer's own name
    /// <summary>The offer's ad position, set on the panel in the scene.</summary>
    public string AdNameStr = "";
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(AdNameStr))
            MyGameTj.VideoShow(AdNameStr);
    }
}
