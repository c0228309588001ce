using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The cross-promotion holder: shown exactly when the channel uses the cross-promotion widget.</summary>
#pragma warning disable IDE1006 // the channel layer's own names
public sealed class HuTuiManager : Behaviour
{
    public GameObject? hutuiGo;

    protected override void Start() => hutuiGo?.SetActive(GameTest.OpenHutui);
}
#pragma warning restore IDE1006
