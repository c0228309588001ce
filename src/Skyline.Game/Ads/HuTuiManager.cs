using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The holder of the cross-promotion widget, shown only where the channel uses it.</summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class HuTuiManager : Behaviour
{
    public GameObject? hutuiGo;

    protected override void Start() => GameTest.MySetActive(hutuiGo, GameTest.OpenHutui);
}
#pragma warning restore IDE1006
